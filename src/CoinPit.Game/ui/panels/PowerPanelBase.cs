using System.Collections;
using System.Globalization;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// Offered when the power bar is empty: a video refills part of it. The two power panels differ in their name,
/// show mode and video code; the game-over one can also be paid in dollars.
/// </summary>
public abstract class PowerPanelBase : RewardPanelBase
{
    public Button? GetBtn;
    public Button? NoThankBtn;

    protected abstract string VideoIndex { get; }

    protected abstract UIFormShowMode ShowMode { get; }

    protected override void Awake()
    {
        SetUpPopUp(ShowMode);
        GetBtn = PanelButtons.Find<Button>(Transform, "Content/GetBtn");
        NoThankBtn = PanelButtons.Find<Button>(Transform, "Content/NoThankBtn");
        if (Content is null || GetBtn is null)
        {
            Runtime.Log.Warn($"{PanelName}: the form lacks its body or refill button; the refill cannot be asked for");
        }

        BindButton(GetBtn, () => CreditAfterVideo(VideoIndex, AddPower));
        BindButton(NoThankBtn, OnNoThankBtn);
    }

    /// <summary>The body grows in at once.</summary>
    protected override float EntranceDelay => 0f;

    protected override void OnEntranceFinished()
    {
        if (PanelButtons.NoThanksSwitchOn)
        {
            RevealLater(NoThankBtn, PanelButtons.NoThanksDelay);
        }
    }

    /// <summary>The video's reward: strength_point_adAdd percent of a full bar, then the panel closes.</summary>
    public void GetPowerSuccess() => CreditNow(AddPower);

    private void AddPower()
    {
        var config = GameConfig.Of(Runtime).Init;
        var amount = ConfigNumber.Int("strength_point_adAdd", config.strength_point_adAdd, 0) / 100f;
        Runtime.Log.Info($"{PanelName}: 体力增加 power +{amount.ToString(CultureInfo.InvariantCulture)}");
        var wallet = Wallet;
        wallet.SetPlayerPower(amount);
        var game = Game;
        if (wallet.GetPlayerPower() >= 1f)
        {
            game.CloseCalcPowerValue();
        }

        game.PowerRefills++;
    }

    private void OnNoThankBtn()
    {
        CloseUIForm(PanelName);
        Ads.noPlayAd1();
    }

    public override void Hidding()
    {
        base.Hidding();
        if (HiddenByOther)
        {
            return;
        }

        Game.IsOpenGetPowerPanel = false;
        PanelButtons.SetActive(NoThankBtn, false);
    }
}
