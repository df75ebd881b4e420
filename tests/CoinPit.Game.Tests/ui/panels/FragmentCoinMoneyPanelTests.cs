/*
 * Checks the panel that shows and pays a prize sent to it by message, including the gold paid when
 * a promised fragment would add nothing. Fixture gives eight collections of 30 a common starting
 * count and a one-step grant table, then loads the wallet. Each test opens the panel before
 * sending the message, checks what is shown, waits out the entrance, taps the button and reads the
 * wallet.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class FragmentCoinMoneyPanelTests
{
    private static PanelFixture Fixture(float startCount, string steps = "1")
    {
        var f = new PanelFixture();
        foreach (var kind in new[] { "IPhone", "IPad", "EarPhone", "Mac", "SK", "Cheng", "YanYing", "ZhaZhiJi" })
        {
            f.Config.Init.fragment_max.Add(kind, "30");
        }

        f.Config.Init.fragment_oneday_limit = "100";
        f.Config.Init.fragment_countlist.Add(steps, "2");
        f.Config.Init.fragment_fallback_gold = "800";
        // Saved before StartReadData, which reads these counts into the wallet.
        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, Enumerable.Repeat(startCount, 8).ToArray());
        f.Wallet.StartReadData();
        return f;
    }

    /// <summary>
    /// Type "0" is dollars, "1" a fragment and "2" gold. The fragment case sends an empty amount:
    /// the grant table supplies the 2.
    /// </summary>
    [Theory]
    // Type, amount, shown, then what it pays: dollars, gold, fragments.
    [InlineData("0", "0.5", "$0.5", 0.5f, 0, 0f)]
    [InlineData("2", "3000", "3.0K", 0f, 3000, 0f)]
    [InlineData("1", "", "X2", 0f, 0, 2f)]
    public void Prize_IsShown_AndTheGetButtonPaysIt(string type, string amount, string shown, float dollars, int gold, float fragments)
    {
        using var f = Fixture(0f);
        var panel = f.Open<FragmentCoinMoneyPanel>(FragmentCoinMoneyPanel.FormName);
        MessageCenterLogic.GetInstance().Send(ConstConfig.OpenFragmentCoinMoneyPanel, new MessageData(type, amount));
        Assert.Equal(shown, panel.Des!.Text);
        f.StepSeconds(RewardPanelBase.DefaultEntranceDelay + BaseUIForms.ShowAnimationSeconds + 0.1f);

        f.Tap(panel.GetBtn!);
        // Leaves time for the payout and the closing to finish before the balances are read.
        f.StepSeconds(3f);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(dollars, f.Wallet.GetPlayerDollar(), 4);
        Assert.Equal(gold, (int)f.Wallet.GetPlayerGold());
        // Summed over the collections, because the message does not say which one receives the
        // fragments.
        Assert.Equal(fragments, f.Wallet.GetFragmentPrize().Sum(e => e!.CurrentFragmentCount), 4);
    }

    /// <summary>
    /// 20 of 30 is a progress of about 0.67, beyond a table that ends at 0.5, so no step applies.
    /// Either way the 800 of fragment_fallback_gold replaces the fragment.
    /// </summary>
    [Theory]
    // Every collection is full (29 of 30), or the grant table stops below the collections' progress (20 of 30).
    [InlineData(29f, "1")]
    [InlineData(20f, "0.5")]
    public void PromisedFragment_ThatWouldAddNothing_IsShownAndPaidInGold(float startCount, string steps)
    {
        using var f = Fixture(startCount, steps);
        var panel = f.Open<FragmentCoinMoneyPanel>(FragmentCoinMoneyPanel.FormName);
        MessageCenterLogic.GetInstance().Send(ConstConfig.OpenFragmentCoinMoneyPanel, new MessageData("1", ""));

        Assert.Null(panel.FragmentInfo);
        Assert.Equal(PrizePictures.Coin, panel.Icon!.sprite);
        Assert.Equal("800", panel.Des!.Text);
        f.StepSeconds(1f);
        f.Tap(panel.GetBtn!);
        f.StepSeconds(3f);

        Assert.Equal(800, (int)f.Wallet.GetPlayerGold());
        Assert.All(f.Wallet.GetFragmentPrize(), e => Assert.Equal(startCount, e!.CurrentFragmentCount));
        // A prize turned into gold must not use up any of the day's fragment limit.
        Assert.Equal(0f, ServerConfigCalc.GetFragmentCountToday);
    }
}
