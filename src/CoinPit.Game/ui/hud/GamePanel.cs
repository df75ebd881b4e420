/*
 * Wires the HUD form to the game: Awake takes the managers, looks up the widgets by their path in
 * the form and binds the buttons, and the first Display fills in the values and starts the
 * animations. Widget fields stay null when the form lacks the part, so code that uses them has to
 * allow for null. The hand hint runs from the first Display until OnStartGame stops it through
 * StopHandHint.
 */
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// The in-game HUD: balances, the power bar, the start cover and the buttons that open the prize panels.
/// Opened once when play starts and never closed; the wallet's bus messages keep it current.
/// </summary>
public sealed partial class GamePanel : BaseUIForms, IGamePanel, IRewardTimeText
{
    public const string FormName = GameMgr.HudFormName;
    public const string EffectPanelName = UIEffectPanel.FormName;

    public UiText? CoinText;
    public UiText? DollarText;
    public UiText? amazonText;
    public UiText? RewardTimeText;
    public Button? StartGameBtn;
    public Transform? HandAnimation;
    public Button? RedeemBtn;
    public Button? TurnTableBtnWidget;
    public UiText? TurnTableCount;
    public Button? BonusBtnWidget;
    public UiText? BonusCount;
    public Button? PhoneFragmentBtn;
    public Image? FragmentIcon;
    public Button? SpecialStoreBtn;
    public UiText? SpecialValue;
    public Image? PowerSlider;
    public UiText? PowerText;
    public UiText? PowerShowValue;
    /// <summary>
    /// Null until the first Display builds it, and afterwards too if the form has no
    /// RewardTimeText.
    /// </summary>
    public Tween? RewardTimeTextTween;

    private Tween? _handTween;
    private bool _displayed;

    // The managers the HUD works with, taken once as it wakes: the scene makes them before any form.
    private DataMgr _wallet = null!;
    private GameMgr _game = null!;
    private SwitchBackgroundMgr _timers = null!;
    private UIManger _forms = null!;

    /// <summary>The cover that waits for the first tap; none once play has begun.</summary>
    public GameObject? StartCover => StartGameBtn?.Transform.Parent?.GameObject is { ActiveSelf: true } cover ? cover : null;

    public Transform? TurnTableBtn => TurnTableBtnWidget?.Transform;

    public Transform? BonusBtn => BonusBtnWidget?.Transform;

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForm_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Penetrable;
        _wallet = DataMgr.GetInstance();
        _game = GameMgr.GetInstance();
        _timers = SwitchBackgroundMgr.GetInstance();
        _forms = UIManger.GetInstance();
        // The widgets come before the buttons because RegisterButtons passes on the field values
        // as they stand at that moment; a button found later would not be bound.
        FindWidgets();
        RegisterListeners();
        RegisterButtons();
        FindPauseButton();
        BindPowerBar();
    }

    public override void Display()
    {
        base.Display();
        // The base call runs on every Display, the rest once. A second pass would start another
        // PrizeIconCycle, and two cycles advancing the same FragmentIconIndex would change the
        // icon too often and skip prizes.
        if (_displayed)
        {
            return;
        }

        _displayed = true;
        RefreshAll();
        HideRewardTimeText();
        RefreshStoreState();
        // Starting at 0 leaves the drawn icon up for the first 1.5 seconds; the cycle then moves
        // to prize 1.
        StartRoutine(PrizeIconCycle(0));
        CreateRewardTimeTween();
        StartHandHint();
    }

    private void FindWidgets()
    {
        // The effect layer draws the balances above the pop-ups when it has them; the HUD's own pills serve otherwise.
        var effects = UIManger.PeekInstance() is { } forms && forms._DicALLUIForms.TryGetValue(EffectPanelName, out var layer) ? layer.Transform : null;
        var effectCoin = Find<UiText>(effects, "CoinIcon/CoinText");
        // The coin text alone decides the source of all three balances. The effect layer must
        // already be registered when the HUD wakes; if it is not, effects is null, the lookup
        // gives null and the HUD's own pills are used.
        if (effectCoin is not null)
        {
            CoinText = effectCoin;
            DollarText = Find<UiText>(effects, "DollarIcon/DollarText");
            amazonText = Find<UiText>(effects, "AmazonIcon/AmazonText");
            // Hides the HUD's own pills so the balances are not drawn twice.
            Transform.Find("TopBar")?.GameObject.SetActive(false);
        }
        else
        {
            CoinText = Find<UiText>(Transform, "TopBar/CoinIcon/CoinText");
            DollarText = Find<UiText>(Transform, "TopBar/DollarIcon/DollarText");
            amazonText = Find<UiText>(Transform, "TopBar/AmazonIcon/AmazonText");
        }

        RewardTimeText = Find<UiText>(Transform, "RewardTimeText");
        StartGameBtn = Find<Button>(Transform, "TransparentMask/StartGameBtn");
        HandAnimation = Transform.Find("TransparentMask/yindao/shou");
        RedeemBtn = Find<Button>(Transform, "RedeemBtn");
        TurnTableBtnWidget = Find<Button>(Transform, "TurnTableBtn");
        TurnTableCount = Find<UiText>(Transform, "TurnTableBtn/TurnTableCount");
        BonusBtnWidget = Find<Button>(Transform, "BonusBtn");
        BonusCount = Find<UiText>(Transform, "BonusBtn/BonusCount");
        PhoneFragmentBtn = Find<Button>(Transform, "PhoneFragmentBtn");
        FragmentIcon = Find<Image>(Transform, "PhoneFragmentBtn/Icon");
        SpecialStoreBtn = Find<Button>(Transform, "SpecialStoreBtn");
        SpecialValue = Find<UiText>(Transform, "SpecialStoreBtn/SpecialValue");
        PowerSlider = Find<Image>(Transform, "PowerSliderBorder/SliderContent");
        PowerText = Find<UiText>(Transform, "PowerSliderBorder/PowerText");
        PowerShowValue = Find<UiText>(Transform, "PowerSliderBorder/PowerShowValue");
        // A missing part is only logged: PowerFill then keeps its value in _powerWithoutBar, and
        // StartCover gives null without a start button.
        if (PowerSlider is null || StartGameBtn is null || CoinText is null)
        {
            Runtime.Log.Warn("GamePanel: the form lacks its power bar, start button or balances; those parts stay blank");
        }
    }

    /// <summary>
    /// Gives null when the root, the path or the component is missing, so callers need no checks of
    /// their own along the way.
    /// </summary>
    private static T? Find<T>(Transform? root, string path)
        where T : Component => root?.Find(path)?.GameObject.GetComponent<T>();

    /// <summary>The pointing hand sways on the start cover until the first tap.</summary>
    private void StartHandHint()
    {
        // A sway already running is kept; a second one would take its rest position from wherever
        // the hand was in mid-move.
        if (HandAnimation is null || _handTween is not null)
        {
            return;
        }

        // The end point is measured from the hand's resting place: from X 40 it sways to 160 and
        // back, 0.9 seconds each way, without end.
        var rest = HandAnimation.LocalPosition;
        _handTween = HandAnimation.DoLocalMoveX(rest.X + 120f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopHandHint()
    {
        // The sway loops forever, so it has to be killed; clearing the field lets StartHandHint
        // make a new one.
        _handTween?.Kill();
        _handTween = null;
    }
}
