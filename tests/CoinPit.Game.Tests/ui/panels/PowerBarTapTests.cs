using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>Tapping the HUD's power bar offers the power panel when there is power to refill.</summary>
public sealed class PowerBarTapTests
{
    // power in the bar, the game over, the reward level: whether the tap opens the power panel
    [Theory]
    [InlineData(0.5f, false, false, true)]
    [InlineData(0.99f, false, false, true)]
    [InlineData(1f, false, false, false)]
    [InlineData(0.5f, true, false, false)]
    [InlineData(0.5f, false, true, false)]
    public void PowerBarTap_OpensThePowerPanel_OnlyBelowFullInOrdinaryPlay(float power, bool gameOver, bool rewardLevel, bool opens)
    {
        using var f = new PanelFixture();
        // Play is on: the start cover is gone, as the first tap leaves it.
        f.Hud.StartCover?.SetActive(false);
        f.Wallet.SetPlayerResultPower(power);
        f.Game.isGameOver = gameOver;
        if (rewardLevel)
        {
            f.Game.ChangeGameMode(GameMode.Reward);
        }

        f.StepSeconds(0.1f);
        f.Tap(f.Hud.PowerBarBtn!);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);

        Assert.Equal(opens, f.Ui.IsShowing(GetPowerPanel.FormName));
        Assert.Equal(opens, f.Game.IsOpenGetPowerPanel);
        Assert.Equal(power, f.Wallet.GetPlayerPower(), 5);
    }

    [Fact]
    public void OnceThePowerPanelCloses_TheNextTapOpensItAgain()
    {
        using var f = new PanelFixture();
        // Play is on: the start cover is gone, as the first tap leaves it.
        f.Hud.StartCover?.SetActive(false);
        f.Wallet.SetPlayerResultPower(0.4f);
        f.Tap(f.Hud.PowerBarBtn!);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);
        Assert.True(f.Ui.IsShowing(GetPowerPanel.FormName));

        f.Ui.CloseOrReturnUIForms(GetPowerPanel.FormName);
        f.StepSeconds(0.1f);
        Assert.False(f.Game.IsOpenGetPowerPanel);
        f.Tap(f.Hud.PowerBarBtn!);

        Assert.True(f.Ui.IsShowing(GetPowerPanel.FormName));
    }
}
