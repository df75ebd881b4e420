/*
 * Shows one wheel prize and pays it out on request. A bus message brings the prize as a type and a
 * text value, which OnOpen stores in CurRewardType and CurRewardValue and draws. Pressing the
 * double button wraps these two values in a credit action and passes it to one of two video flows;
 * the wallet changes only when that action has run and its fly-in calls back. Display, Redisplay
 * and Hidding drive the button pulse, the particles and the get button around this.
 */
using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The lucky wheel's result: the prize grows in a moment after the panel opens; the double button credits it
/// (after a video when the server asks for one), and in that mode a get button shows up three seconds later that
/// closes without the prize.
/// </summary>
public sealed class TurnTableEndPanel : RewardPanelBase
{
    public const string FormName = "TurnTableEndPanel";
    public const string VideoCode = "13";
    public const string ShownEvent = "1008";
    public const float GetButtonDelay = 3f;
    public const int FlyInRate = 2;

    public Image? RewardIcon;
    public UiText? RewardValue;
    public Button? DoubleBtn;
    public Button? GetBtn;
    public Transform? ParticleObj;
    public Transform? ParticleObj2;

    /// <summary>The looks of the prize icon for gold and dollar prizes (layout).</summary>
    public Image? CoinSprite;
    public Image? MoneySprite;

    public string CurRewardType = "";
    /// <summary>
    /// Kept as the raw text from the message and parsed only when the prize is credited.
    /// </summary>
    public string CurRewardValue = "0";

    private Tween? _btnTween;

    /// <summary>The double button's pulse.</summary>
    public Tween? BtnTween => _btnTween;

    protected override string PanelName => FormName;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        var t = Transform;
        RewardIcon = PanelButtons.Find<Image>(t, "Content/RewardIcon");
        RewardValue = PanelButtons.Find<UiText>(t, "Content/RewardValue");
        DoubleBtn = PanelButtons.Find<Button>(t, "Content/DoubleBtn");
        GetBtn = PanelButtons.Find<Button>(t, "Content/GetBtn");
        ParticleObj = t.Find("Particle");
        ParticleObj2 = t.Find("Particle2");
        // Only a warning: the form still opens, and the code below checks each missing part for
        // null.
        if (DoubleBtn is null || RewardValue is null)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its claim button or prize text; the prize cannot be taken");
        }

        BindButton(DoubleBtn, OnDoubleBtn, whenReady: true);
        BindButton(GetBtn, Decline, whenReady: true);
        // Registered now: the form is created inside the first opening, and the prize is sent right after it.
        Bus.Register(ConstConfig.OpenTurnTableEndPanel, OnOpen);
        if (DoubleBtn is not null)
        {
            // Grows to 1.2 in 0.3 seconds and shrinks back, without end. It is built once and must
            // outlive its pauses, so auto-kill is off; it is paused at once so that nothing moves
            // before StartPulse.
            _btnTween = DoubleBtn.Transform.DoScale(new Vector3(1.2f), 0.3f).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
            _btnTween.Pause();
        }
    }

    private void OnOpen(MessageData? data)
    {
        // A message without data gives an empty type and "0". That type matches no case below, so
        // icon and text stay as they were.
        CurRewardType = data?.valueString ?? "";
        CurRewardValue = data?.valueString2 ?? "0";
        HoldPrize($"wheel {CurRewardType} {CurRewardValue}");
        switch (CurRewardType)
        {
            case UIEffectPanel.DollarType:
                ShowIcon(MoneySprite);
                if (RewardValue is not null)
                {
                    // The dollar text is shown as received: "2.5" becomes "$2.5".
                    RewardValue.Text = "$" + CurRewardValue;
                }

                break;
            case UIEffectPanel.GoldType:
                ShowIcon(CoinSprite);
                if (RewardValue is not null)
                {
                    // Only the label gets the converted form; CurRewardValue keeps the raw digits,
                    // which crediting has to parse.
                    RewardValue.Text = CalcMgr.CoinShowConvert(CurRewardValue);
                }

                break;
        }
    }

    private void ShowIcon(Image? look)
    {
        // Without a layout look to copy, the icon keeps its present picture.
        if (RewardIcon is null || look is null)
        {
            return;
        }

        RewardIcon.sprite = look.sprite;
        RewardIcon.color = look.color;
        RewardIcon.cornerRadius = look.cornerRadius;
        // The layout icons are drawn pieces; the prize icon shows the chosen one's children.
        var coin = look == CoinSprite;
        foreach (var part in RewardIcon.Transform.Children)
        {
            // Children are matched by a case-sensitive name prefix: gold shows those starting with
            // "Coin", dollars those starting with "Bill". A child with neither prefix is hidden in
            // both cases, so a new part needs one of the two names.
            part.GameObject.SetActive(part.GameObject.Name.StartsWith(coin ? "Coin" : "Bill", StringComparison.Ordinal));
        }
    }

    public override void Display()
    {
        base.Display();
        Game.Haptics.Play(HapticType.Success);
        PanelButtons.Fanfare(ParticleObj2);
        // Hidden on every opening; only OnEntranceFinished brings it back, and only with the
        // no-thanks switch on.
        PanelButtons.SetActive(GetBtn, false);
        StartPulse();
        (Events ?? PostEventScript.Instance)?.SendEvent(ShownEvent, null);
    }

    /// <summary>Receives the shown event; the backend's event log when not set.</summary>
    public IEventReporter? Events { get; set; }

    public override void Redisplay()
    {
        base.Redisplay();
        StartPulse();
    }

    protected override void OnEntranceFinished()
    {
        PanelButtons.SetActive(ParticleObj, true);
        if (PanelButtons.NoThanksSwitchOn)
        {
            // The delay counts from the end of the entrance, not from the opening.
            RevealLater(GetBtn, GetButtonDelay);
        }
    }

    private void StartPulse()
    {
        if (DoubleBtn is null || _btnTween is null)
        {
            return;
        }

        // A pause can leave the button at any size between 1 and 1.2, so it is put back to 1
        // before the pulse restarts.
        DoubleBtn.Transform.LocalScale = Vector3.One;
        _btnTween.Restart();
    }

    private void OnDoubleBtn()
    {
        // Type and value are passed as arguments, so the action keeps the prize of this press even
        // if a later message overwrites the fields. The rate is 1: a prize of 5 pays 5.
        var credit = Credit(CurRewardType, CurRewardValue, 1);
        if (PanelButtons.NoThanksSwitchOn)
        {
            CreditAfterVideo(VideoCode, credit);
        }
        else
        {
            CreditThenVideo(VideoCode, credit);
        }
    }

    /// <summary>The prize of this showing, flown into its HUD counter and credited when it lands.</summary>
    private Action Credit(string type, string value, int rate) => () => AddPlayerData(type, value, rate);

    /// <summary>
    /// Each case needs both a known type and a value that parses. A dollar prize with the text
    /// "abc" fails its guard, lands in the default case and credits nothing, leaving only a warning
    /// in the log.
    /// </summary>
    private void AddPlayerData(string type, string value, int rate)
    {
        var from = RewardIcon?.Transform;
        switch (type)
        {
            case UIEffectPanel.DollarType when ConfigNumber.TryFloat(value, out var dollars):
                // The wallet is changed inside the callback, not here, so the balance does not
                // move until the fly-in invokes it.
                RewardFlyIn.Balance(FormName, type, from, () => Wallet.SetPlayerDollar(dollars * rate), FlyInRate);
                break;
            case UIEffectPanel.GoldType when ConfigNumber.TryBigInteger(value, out var gold):
                RewardFlyIn.Balance(FormName, type, from, () => Wallet.SetPlayerGold(gold * rate), FlyInRate);
                break;
            default:
                Runtime.Log.Warn($"{FormName}: prize {type} \"{value.ToString(CultureInfo.InvariantCulture)}\" cannot be credited");
                break;
        }
    }

    public override void Hidding()
    {
        base.Hidding();
        // Under another form everything stays as it is, because Redisplay here restarts only the
        // pulse and would not reveal the get button or the particles again.
        if (HiddenByOther)
        {
            return;
        }

        PanelButtons.SetActive(GetBtn, false);
        // Paused, not killed, so that the next StartPulse can restart the same tween.
        _btnTween?.Pause();
        PanelButtons.SetActive(ParticleObj, false);
        PanelButtons.SetActive(ParticleObj2, false);
    }
}
