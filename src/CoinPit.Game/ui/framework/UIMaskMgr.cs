/*
 * Keeps one mask object from the canvas and moves it behind whichever form is being displayed.
 * Awake looks up the canvas root, the mask and the UI camera and stores the camera's starting
 * depth; a lookup that finds nothing leaves its field null, and the later steps that need it are
 * skipped. SetMaskWindow then sets the mask's look, reorders siblings and raises the camera, and
 * CancelMaskWindow switches the mask off and restores the stored depth.
 */
using CoinPit.Engine;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;

namespace CoinPit.Game.UI.Framework;

/// <summary>The shared full-screen mask behind the top pop-up, and the UI camera depth that goes with it.</summary>
public sealed class UIMaskMgr : MonoSingleton<UIMaskMgr>
{
    public const string ObjectName = "_UIMaskMgr";
    public const float DepthStep = 100f;

    public GameObject? _GoCanvasRoot;
    public Transform? _TraUIScriptsNode;
    public GameObject? _GoToPanel;
    public GameObject? _GoMaskPanel;
    public Camera? _UICamera;
    public float _OriginalUICameraDepth;

    /// <summary>The running game's mask manager; made on an object named "_UIMaskMgr" on first use.</summary>
    public static new UIMaskMgr GetInstance() => MakeOnFirstUse(ObjectName);

    protected override void Awake()
    {
        base.Awake();
        _GoCanvasRoot = Runtime.Scene.FindWithTag(SysDefine.SYS_TAG_CANVAS);
        if (_GoCanvasRoot is null)
        {
            Runtime.Log.Error("UIMaskMgr: no object tagged " + SysDefine.SYS_TAG_CANVAS + "; pop-ups show without a mask");
        }
        else
        {
            _TraUIScriptsNode = UnityHelper.FindTheChildNode(_GoCanvasRoot, SysDefine.SYS_SCRIPTMANAGER_NODE);
            if (_TraUIScriptsNode is not null)
            {
                Transform.SetParent(_TraUIScriptsNode, worldPositionStays: false);
            }

            // The panel is the canvas root itself, so the sibling calls on it move the whole
            // canvas among its own siblings, not a form within it.
            _GoToPanel = _GoCanvasRoot;
            _GoMaskPanel = UnityHelper.FindTheChildNode(_GoCanvasRoot, SysDefine.SYS_MASK_NODE)?.GameObject;
            if (_GoMaskPanel is null)
            {
                Runtime.Log.Error("UIMaskMgr: no " + SysDefine.SYS_MASK_NODE + " below the root UI object");
            }
        }

        _UICamera = Runtime.Scene.FindWithTag(SysDefine.SYS_TAG_UICAMERA)?.GetComponent<Camera>();
        if (_UICamera is not null)
        {
            // Read once, before SetMaskWindow adds to it; a depth set elsewhere later is
            // overwritten on cancel.
            _OriginalUICameraDepth = _UICamera.depth;
        }
        else
        {
            Runtime.Log.Warn("UI_Camera is Null!,Please Check!");
        }
    }

    /// <summary>Shows the mask in the given look just behind the form being displayed.</summary>
    public void SetMaskWindow(GameObject goDisplayUIForms, UIFormLucenyType lucenyType)
    {
        ArgumentNullException.ThrowIfNull(goDisplayUIForms);
        _GoToPanel?.Transform.SetAsLastSibling();
        if (_GoMaskPanel is { } mask)
        {
            switch (lucenyType)
            {
                case UIFormLucenyType.Lucency:
                    // Alpha 0 draws nothing, yet the mask object stays active, unlike Penetrable,
                    // which deactivates it.
                    ShowMask(mask, new Color(1f, 1f, 1f, 0f));
                    break;
                case UIFormLucenyType.Translucence:
                    ShowMask(mask, new Color(220 / 255f, 220 / 255f, 220 / 255f, 50 / 255f));
                    break;
                case UIFormLucenyType.ImPenetrable:
                    ShowMask(mask, new Color(50 / 255f, 50 / 255f, 50 / 255f, 200 / 255f));
                    break;
                case UIFormLucenyType.Penetrable:
                    if (mask.ActiveSelf)
                    {
                        mask.SetActive(false);
                    }

                    break;
                // An unlisted type leaves the mask's active state and colour as the previous call
                // set them.
                default:
                    break;
            }

            // Above the forms opened before, below this one.
            mask.Transform.SetAsLastSibling();
        }

        // Must follow the mask's move: under a shared parent the last call takes the last place,
        // so swapping the two would put the mask over the form.
        goDisplayUIForms.Transform.SetAsLastSibling();
        if (_UICamera is not null)
        {
            // Adds up over calls: from a depth of 5, two shows give 205.
            _UICamera.depth += DepthStep;
        }
    }

    public void CancelMaskWindow()
    {
        _GoToPanel?.Transform.SetAsFirstSibling();
        if (_GoMaskPanel is { ActiveSelf: true } mask)
        {
            mask.SetActive(false);
        }

        if (_UICamera is not null)
        {
            // Assigns rather than subtracts, so one cancel undoes every step added, 205 back to 5.
            _UICamera.depth = _OriginalUICameraDepth;
        }
    }

    private static void ShowMask(GameObject mask, Color color)
    {
        mask.SetActive(true);
        // Without an Image the mask is still activated, only its colour is not set.
        if (mask.GetComponent<Image>() is { } image)
        {
            image.color = color;
        }
    }
}
