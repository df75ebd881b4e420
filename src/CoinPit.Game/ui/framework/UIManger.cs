using CoinPit.Engine;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Framework;

/// <summary>
/// Opens and closes forms by name. A form is created from its resource on first use under its layer node and
/// cached for the whole run; closing only deactivates it. The show mode of each form decides how it affects
/// the others.
/// </summary>
public sealed partial class UIManger : MonoSingleton<UIManger>, IFormManager, IPopUpForms
{
    public const string ObjectName = "_UIManager";

    public Dictionary<string, string> _DicFormsPaths = new(StringComparer.Ordinal);
    public Dictionary<string, BaseUIForms> _DicALLUIForms = new(StringComparer.Ordinal);
    public Stack<BaseUIForms> _StaCurrentUIForms = new();
    public Dictionary<string, BaseUIForms> _DicCurrentShowUIForms = new(StringComparer.Ordinal);

    public Transform? _TraCanvasTransfrom;
    public Transform? _TraNormal;
    public Transform? _TraFixed;
    public Transform? _TraPopUp;
    public Transform? _Top;
    public Transform? _TraUIScripts;

    /// <summary>The running game's form manager; made on an object named "_UIManager" on first use.</summary>
    public static new UIManger GetInstance() => MakeOnFirstUse(ObjectName);

    protected override void Awake()
    {
        base.Awake();
        _DicFormsPaths = new Dictionary<string, string>(StringComparer.Ordinal);
        _DicALLUIForms = new Dictionary<string, BaseUIForms>(StringComparer.Ordinal);
        _DicCurrentShowUIForms = new Dictionary<string, BaseUIForms>(StringComparer.Ordinal);
        _StaCurrentUIForms = new Stack<BaseUIForms>();

        InitRootCanvasLoading();
        _TraCanvasTransfrom = Runtime.Scene.FindWithTag(SysDefine.SYS_TAG_CANVAS)?.Transform;
        if (_TraCanvasTransfrom is { } root)
        {
            _TraNormal = UnityHelper.FindTheChildNode(root, SysDefine.SYS_NORMAL_NODE);
            _TraFixed = UnityHelper.FindTheChildNode(root, SysDefine.SYS_FIXED_NODE);
            _TraPopUp = UnityHelper.FindTheChildNode(root, SysDefine.SYS_POPUP_NODE);
            _Top = UnityHelper.FindTheChildNode(root, SysDefine.SYS_TOP_NODE);
            _TraUIScripts = UnityHelper.FindTheChildNode(root, SysDefine.SYS_SCRIPTMANAGER_NODE);
            if (_TraUIScripts is not null)
            {
                Transform.SetParent(_TraUIScripts, worldPositionStays: false);
            }
        }
        else
        {
            Runtime.Log.Error("UIManger: no object tagged " + SysDefine.SYS_TAG_CANVAS + "; no form can be shown");
        }

        InitUIFormsPathData();
    }

    /// <summary>The stacked forms, top first.</summary>
    public Stack<BaseUIForms> GetCurrentFormStack() => _StaCurrentUIForms;

    /// <summary>Forms on the stack; a due reward level waits while any is there.</summary>
    public int CurrentPopUpCount => _StaCurrentUIForms.Count;

    /// <summary>
    /// True when more than two plain or exclusive forms are shown: besides the HUD and the effect layer an
    /// exclusive pop-up is open.
    /// </summary>
    public bool haveHideWindow()
    {
        Runtime.Log.Info("_DicCurrentShowUIForms.Count:" + _DicCurrentShowUIForms.Count);
        return _DicCurrentShowUIForms.Count > 2;
    }

    /// <summary>Empties the stack without hiding its forms; true if it held any.</summary>
    public bool ClearStackArray()
    {
        if (_StaCurrentUIForms.Count >= 1)
        {
            _StaCurrentUIForms.Clear();
            return true;
        }

        return false;
    }

    object? IFormManager.ShowUIForms(string name) => ShowUIForms(name);

    private void InitRootCanvasLoading() => ResourcesMgr.GetInstance().LoadAsset(SysDefine.SYS_PATH_CANVAS, isCatch: false);

    private void InitUIFormsPathData()
    {
        try
        {
            var config = new ConfigManagerByJson(Runtime, SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO);
            foreach (var (name, path) in config.AppSetting)
            {
                _DicFormsPaths[name] = path;
            }
        }
        catch (JsonAnlysisException e)
        {
            // Logged rather than thrown: a bad table must not stop the frame; no form opens this run.
            Runtime.Log.Error(e.Message + " (" + e.InnerException?.Message + ")");
        }
    }
}
