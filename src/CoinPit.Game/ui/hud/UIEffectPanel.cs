using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// The effect layer: sits on the top layer above every pop-up and carries the balance counters, the reward
/// fly-ins, the floating "+value" texts, the combo counter, the bomb's flash, the tip and the single prize icon. Opened before the HUD, never closed.
/// </summary>
public sealed partial class UIEffectPanel : BaseUIForms, IUIEffectPanel
{
    public const string FormName = GameMgr.EffectLayerFormName;

    /// <summary>UI units per world unit of the fly-in offsets and jump height, which are given in world units.</summary>
    public const float UiUnitsPerWorldUnit = 100f;

    public GameObject? TextPrefab;
    public int MaxTextObjCount = 10;
    public List<UiText> TextObjList = new();
    public bool IsPlayingTip;
    public UiText? TipText;
    public Image? RandomRewardIcon;
    public Image? GuaGuaSprite;
    public Image? TurnTableSprite;
    public Image? FragmentSprite;
    public UiText? CoinText;
    public UiText? DollarText;
    public UiText? amazonText;
    public Camera? UI_Camera;
    public RectTransform? UICanvas;

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    // The managers the effects use, taken once as the layer wakes: the scene makes them before any form.
    private DataMgr _wallet = null!;
    private ObjectPoolManager _pools = null!;
    private MusicMgr _music = null!;

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Top;
        CurrentUIType.UIForm_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Penetrable;
        _wallet = DataMgr.GetInstance();
        _pools = ObjectPoolManager.GetInstance();
        _music = MusicMgr.GetInstance();
        TipText ??= Find<UiText>("TipText");
        RandomRewardIcon ??= Find<Image>("RandomRewardIcon");
        CoinText ??= Find<UiText>("CoinIcon/CoinText");
        DollarText ??= Find<UiText>("DollarIcon/DollarText");
        amazonText ??= Find<UiText>("AmazonIcon/AmazonText");
        ComboRoot ??= Transform.Find("Combo");
        ComboCount ??= Find<UiText>("Combo/Count");
        ComboCallout ??= Find<UiText>("Combo/Callout");
        FlashImage ??= Find<Image>("Flash");
        if (TextPrefab is null || TipText is null || RandomRewardIcon is null)
        {
            Runtime.Log.Warn("UIEffectPanel: the form lacks its text template, tip or prize icon; those effects are skipped");
        }

        TipText?.GameObject.SetActive(false);
        RandomRewardIcon?.GameObject.SetActive(false);
        ComboRoot?.GameObject.SetActive(false);
        ComboCallout?.GameObject.SetActive(false);
        FlashImage?.GameObject.SetActive(false);
        // The template only serves as the source of copies.
        TextPrefab?.SetActive(false);
    }

    public override void Display()
    {
        base.Display();
        var root = Transform.Parent?.Parent;
        UI_Camera = root?.Find("UICamera")?.GameObject.GetComponent<Camera>();
        UICanvas = root?.GameObject.GetComponent<RectTransform>();
        if (UICanvas is null)
        {
            WarnOnce("canvas", "UIEffectPanel: not under the root UI object; floating texts use the layer's own rectangle");
        }
    }

    /// <summary>A world position as a point of the root UI rectangle (around its pivot, y up).</summary>
    public Vector2 World2UI(Vector3 wpos)
    {
        var camera = Camera.FindMain(GameObject.Scene);
        if (camera is null)
        {
            WarnOnce("camera", "UIEffectPanel.World2UI: no main camera; texts start at the centre");
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreenPoint(wpos);
        var rect = UICanvas ?? GameObject.GetComponent<RectTransform>();
        return rect?.ScreenToLocal(new Vector2(screen.X, screen.Y)) ?? Vector2.Zero;
    }

    /// <summary>Where a node is drawn, in this layer's local units: the centre of its rectangle, else its position.</summary>
    internal Vector3 LocalPointOf(Transform target)
    {
        var own = GameObject.GetComponent<RectTransform>();
        if (own is not null && target.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            var local = own.ScreenToLocal(rect.ScreenRect.Center);
            return new Vector3(local.X, local.Y, 0f);
        }

        return Transform.InverseTransformPoint(target.Position);
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Runtime.Log.Warn(message);
        }
    }

    private T? Find<T>(string path)
        where T : Component => Transform.Find(path)?.GameObject.GetComponent<T>();
}
