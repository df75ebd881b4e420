/*
 * Follows one reward settlement from opening to payout and checks the order of its sounds: the
 * reward once the body has grown, the click on the tap, and the coins after their flight.
 */
using CoinPit.Engine.Audio;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Tests.Audio;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class PanelSoundTests
{
    [Fact]
    public void Settlement_SoundsItsRewardOnceGrown_TheButtonOnPress_AndTheCoinsOnArrival()
    {
        using var f = new PanelFixture();
        var device = new RecordingAudio();
        f.World.Runtime.UseAudio(device);
        MusicMgr.GetInstance();
        var panel = f.OpenSettlement<RewardSettlementPanel>(RewardSettlementPanel.FormName, ConstConfig.OpenRewardSettlementPanel, "1500", "0");

        // Only the panel's own sounds: the HUD behind it has its own.
        string[] Panel() => device.Played.Where(n => n is "Reward" or "UIButton" or "GetCoin").ToArray();

        // Stops 0.05 s short of full size, so that the next step of 0.1 s crosses that moment.
        f.StepSeconds(RewardSettlementPanel.Delay + BaseUIForms.ShowAnimationSeconds - 0.05f);
        Assert.Empty(Panel());
        f.StepSeconds(0.1f);
        Assert.Equal(["Reward"], Panel());

        f.Tap(panel.GetBtn!);
        Assert.Equal(["Reward", "UIButton"], Panel());
        f.Ads.FinishLast();
        // Gives the coins time to arrive, since their sound comes then.
        f.StepSeconds(3f);
        Assert.Equal(["Reward", "UIButton", "GetCoin"], Panel());
    }
}
