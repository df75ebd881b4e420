using System.Globalization;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The welcome gift at the first start tap of an install: "first_reward" cents as dollars, one tap to take
/// them. The install's flag is written by the game manager once this panel is up.
/// </summary>
public sealed class FirstGetMoneyPanel : RewardPanelBase
{
    public const string FormName = "FirstGetMoneyPanel";
    public const float BodyDelay = 0.5f;
    public const int FlyInRate = 1;

    public Button? GetBtn;
    public UiText? Value;
    public float MoneyValue;
    public Transform? ParticleObj;
    public Transform? ParticleObj2;

    protected override string PanelName => FormName;

    protected override float EntranceDelay => BodyDelay;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        GetBtn = PanelButtons.Find<Button>(Transform, "Content/GetBtn");
        Value = PanelButtons.Find<UiText>(Transform, "Content/Value");
        ParticleObj = Transform.Find("Particle");
        ParticleObj2 = Transform.Find("Particle2");
        if (GetBtn is null)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its claim button; the gift cannot be taken");
        }

        BindButton(GetBtn, OnGetBtn, whenReady: true);
    }

    protected override void OnEnable() => MusicMgr.PeekInstance()?.PlayEffect(MusicType.UIMusic.Reward);

    public override void Display()
    {
        base.Display();
        Game.Haptics.Play(HapticType.Success);
        MoneyValue = GiftDollars(GameConfig.Of(Runtime).Init.first_reward);
        if (Value is not null)
        {
            Value.text = "$" + MoneyValue.ToString(CultureInfo.InvariantCulture);
        }

        PanelButtons.SetActive(ParticleObj2, true);
        HoldPrize("first-money gift $" + MoneyValue.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnEntranceFinished() => PanelButtons.SetActive(ParticleObj, true);

    /// <summary>"first_reward" is in cents; an unreadable value gives no gift (logged).</summary>
    public static float GiftDollars(string? firstReward) =>
        Math.Max(0f, ConfigNumber.Float("first_reward", firstReward, 0f)) / 100f;

    private void OnGetBtn()
    {
        var amount = MoneyValue;
        var from = GetBtn?.Transform;
        CreditNow(() =>
        {
            // The balance changes at the tap; the icons are only the picture of it.
            RewardFlyIn.Balance(FormName, UIEffectPanel.DollarType, from, static () => { }, FlyInRate);
            Wallet.SetPlayerDollar(amount);
        });
    }

    public override void Hidding()
    {
        base.Hidding();
        if (HiddenByOther)
        {
            return;
        }

        PanelButtons.SetActive(ParticleObj, false);
        PanelButtons.SetActive(ParticleObj2, false);
    }
}
