/*
 * Turns the two texts of an OpenFlyRewardPanel message into a picture, an amount and a pending
 * credit. Awake finds the nodes and registers OnOpen, which checks the texts through FlyPrize and
 * keeps them in CurRewardType and CurRewardValue. The take tap builds its credit from those two
 * fields, so the message has to arrive before the tap. Display and Redisplay share Welcome, while
 * Hidding undoes the showing unless HiddenByOther is set.
 */
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Net;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The flying box's prize: gold, dollars or gift-card balance. The take button credits it (after a video when the
/// server asks for one); in that mode a plain close button appears 3 s after the body is in.
/// </summary>
public sealed partial class FlyRewardPanel : RewardPanelBase
{
    public const string FormName = "FlyRewardPanel";
    public const string ShowEvent = "1008";
    public const string GoldCode = "24";
    public const string DollarCode = "23";
    public const string OtherCode = "25";
    public const float PulseScale = 1.1f;
    public const float PulseSeconds = 0.3f;

    public Transform? ParticleObj;
    public Transform? ParticleObj2;
    public Image? RewardIcon;
    public UiText? RewardValue;
    public Button? DoubleBtn;
    public Button? GetBtn;
    public Image? CoinSprite;
    public Image? MoneySprite;
    public Image? AmzongSprite;
    /// <summary>
    /// Type and amount stay as text and are parsed again when credited; an empty type is refused by
    /// FlyPrize.TryRead, so it stands for a prize that adds nothing.
    /// </summary>
    public string CurRewardType = string.Empty;
    public string CurRewardValue = "0";
    public Tween? BtnTween;

    protected override string PanelName => FormName;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        var t = Transform;
        ParticleObj = t.Find("Particle");
        ParticleObj2 = t.Find("Particle2");
        RewardIcon = PanelButtons.Find<Image>(t, "Content/RewardIcon");
        RewardValue = PanelButtons.Find<UiText>(t, "Content/RewardValue");
        DoubleBtn = PanelButtons.Find<Button>(t, "Content/DoubleBtn");
        GetBtn = PanelButtons.Find<Button>(t, "Content/GetBtn");
        // These three images only lend their pictures: Look picks one by prize type and OnOpen
        // copies its sprite to RewardIcon.
        CoinSprite = PanelButtons.Find<Image>(t, "Sprites/Coin");
        MoneySprite = PanelButtons.Find<Image>(t, "Sprites/Dollar");
        AmzongSprite = PanelButtons.Find<Image>(t, "Sprites/GiftCard");
        if (RewardIcon is null || RewardValue is null || DoubleBtn is null)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its prize icon, amount or take button");
        }

        BindButton(DoubleBtn, OnDoubleBtn, whenReady: true);
        BindButton(GetBtn, Decline, whenReady: true);
        Bus.Register(ConstConfig.OpenFlyRewardPanel, OnOpen);
        // Made once and kept, so that Welcome can restart the same tween and Hidding can pause it.
        BtnTween = PanelButtons.MakePulse(DoubleBtn, PulseScale, PulseSeconds);
    }

    /// <summary>The drawn prize: its type and amount, shown at once.</summary>
    private void OnOpen(MessageData? data)
    {
        var type = data?.valueString ?? string.Empty;
        var amount = data?.valueString2 ?? string.Empty;
        HoldPrize($"{FormName} {type} {amount}");
        // Gold takes digits only and the other two types also a decimal point, so "gold" "1.5" and
        // "dollar" "-2" are refused, while "dollar" "0.05" is shown as "$0.05".
        if (!FlyPrize.TryRead(type, amount, out var prize))
        {
            Runtime.Log.Warn($"{FormName}: prize \"{type}\" \"{amount}\" is not a valid amount; nothing to credit");
            // Clears what an earlier message left, otherwise the take tap would credit that older
            // prize.
            CurRewardType = string.Empty;
            CurRewardValue = "0";
            return;
        }

        CurRewardType = type;
        CurRewardValue = amount;
        var (sprite, text) = prize.Look(CoinSprite, MoneySprite, AmzongSprite);
        if (RewardIcon is not null && sprite?.sprite is { } path)
        {
            RewardIcon.sprite = path;
        }

        if (RewardValue is not null)
        {
            RewardValue.Text = text;
        }
    }

    public override void Display()
    {
        base.Display();
        Welcome();
    }

    public override void Redisplay()
    {
        base.Redisplay();
        Welcome();
    }

    /// <summary>What every showing does: the fanfare, the glow, the pulse and the event.</summary>
    private void Welcome()
    {
        PanelButtons.Fanfare(ParticleObj2);
        PanelButtons.RestartPulse(DoubleBtn, BtnTween);

        PostEventScript.Instance?.SendNoParaEvent(ShowEvent);
    }

    protected override void OnEntranceFinished()
    {
        PanelButtons.SetActive(ParticleObj, true);
        // The same switch decides in OnDoubleBtn whether the video comes before the credit; the
        // way out without a video is offered only in that mode.
        if (PanelButtons.NoThanksSwitchOn)
        {
            RevealLater(GetBtn, PanelButtons.NoThanksDelay);
        }
    }

    /// <summary>The reward-source code of the take button's video.</summary>
    public static string VideoCodeOf(string type) => type switch
    {
        FlyPrize.Gold => GoldCode,
        FlyPrize.Dollar => DollarCode,
        _ => OtherCode,
    };

    private void OnDoubleBtn()
    {
        // Builds the credit without running it; the base class runs it before or after the video,
        // depending on the branch below.
        var credit = AddPlayerData(CurRewardType, CurRewardValue, 1);
        var code = VideoCodeOf(CurRewardType);
        if (PanelButtons.NoThanksSwitchOn)
        {
            CreditAfterVideo(code, credit);
        }
        else
        {
            CreditThenVideo(code, credit);
        }
    }

    /// <summary>The prize flies from its icon into its HUD counter and is added there, <paramref name="rate"/> times.</summary>
    private Action AddPlayerData(string type, string amount, int rate)
    {
        // The icon's transform is read at the tap, and type and amount are captured with it, so a
        // later change of the fields does not alter this credit.
        var from = RewardIcon?.Transform;
        return () =>
        {
            if (FlyPrize.TryRead(type, amount, out var prize))
            {
                // The balance changes in the fly-in's callback, not here. The rate multiplies gold
                // and dollars, but Credit adds a gift-card amount once whatever the rate.
                RewardFlyIn.Balance(FormName, prize.FlyType, from, () => prize.Credit(rate));
            }
        };
    }

    public override void Hidding()
    {
        base.Hidding();
        // When another form hides this one, the close button, glow and pulse keep their state for
        // the return.
        if (HiddenByOther)
        {
            return;
        }

        // Hidden again so that the next showing starts without it and waits for RevealLater.
        PanelButtons.SetActive(GetBtn, false);
        BtnTween?.Pause();
        PanelButtons.SetActive(ParticleObj, false);
        PanelButtons.SetActive(ParticleObj2, false);
    }
}
