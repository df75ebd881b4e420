/*
 * Gathers the strings by which UIManger loads the canvas and the form table, finds the root by tag
 * and finds the layer nodes by name.
 */
namespace CoinPit.Game.UI.Framework;

/// <summary>Resource paths, tags and node names of the UI framework.</summary>
public static class SysDefine
{
    public const string SYS_PATH_CANVAS = "Canvas";
    public const string SYS_PATH_UIFORMS_CONFIG_INFO = "UIFormsConfigInfo";
    public const string SYS_TAG_CANVAS = "Canvas";
    public const string SYS_TAG_UICAMERA = "UICamera";
    public const string SYS_NORMAL_NODE = "Normal";
    public const string SYS_FIXED_NODE = "Fixed";
    /// <summary>
    /// Also compared with a stacked form's parent name when an exclusive form opens.
    /// </summary>
    public const string SYS_POPUP_NODE = "PopUp";
    public const string SYS_TOP_NODE = "Top";
    public const string SYS_SCRIPTMANAGER_NODE = "_UIScripts";
    public const string SYS_MASK_NODE = "_UIMaskPanel";
}
