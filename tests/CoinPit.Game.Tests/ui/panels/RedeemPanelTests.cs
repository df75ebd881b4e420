/*
 * Drives the redeem panel's four rows against fixed goals and balances. Open writes the prices and
 * balances first, then opens the panel and waits out its show animation. The tests read the rows'
 * texts and fills, tap a row that is short of its goal or has reached it, and close the panel. A
 * short row opens the hint form with the missing amount, while a reached one leaves the hint
 * closed.
 */
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class RedeemPanelTests
{
    private static RedeemPanel Open(PanelFixture f, string gold, float dollars, float giftCard)
    {
        f.Config.Init.gold_price = "1000";
        f.Config.Init.gold_goods = "10";
        f.Config.Init.dollar_price = "100";
        f.Config.Init.dollar_goods = "200";
        f.Config.Init.amazong_price = "50";
        f.Config.Init.amazong_goods = "50";
        // SetPlayerGold and SetPlayerDollar add to the balance, so the difference from the current
        // value is passed to land on the wanted one.
        f.Wallet.SetPlayerGold(BigInteger.Parse(gold) - f.Wallet.GetPlayerGold());
        f.Wallet.SetPlayerDollar(dollars - f.Wallet.GetPlayerDollar());
        Game.Data.SaveDataManger.SetFloat(Game.Data.SaveKeys.Amazon, giftCard);
        var panel = f.Open<RedeemPanel>(RedeemPanel.FormName);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);
        return panel;
    }

    [Fact]
    public void Rows_ShowTheBalancesAgainstTheirGoals()
    {
        using var f = new PanelFixture();
        var panel = Open(f, "250", 50f, 2.5f);

        // The fills are balance over goal: 50 / 100 = 0.5, 50 / 200 = 0.25 and 2.5 / 50 = 0.05.
        // The gold row is expected at 0 with 250 of 1000.
        Assert.Equal(
            new[] { ("250", "/1.0K", 0f), ("50.00", "/100", 0.5f), ("50.00", "/200", 0.25f), ("2.5", "/50", 0.05f) },
            panel.Rows.Select(r => (r.Number!.text, r.NeedNumber!.text, MathF.Round(r.Slider!.fillAmount, 3))));
        Assert.Contains(panel, f.Game.PopUIiList);
    }

    /// <summary>
    /// The hint names goal minus balance: 1000 - 999 = 1, 200 - 150 = 50.00 and 50 - 2.5 = 47.50. A
    /// gap of 0.005 dollars reads 0.01, not zero. A balance equal to its goal counts as reached.
    /// </summary>
    [Theory]
    // row tapped, gold, dollars, the hint shown
    [InlineData(0, "1000", 0f, null)]
    [InlineData(0, "999", 0f, "1 more to redeem a gift.")]
    [InlineData(1, "0", 99.995f, "0.01 more to redeem a gift.")]
    [InlineData(2, "0", 150f, "50.00 more to cash out.")]
    [InlineData(3, "0", 0f, "47.50 more to cash out.")]
    public void ARowShort_OfItsGoalOpensTheHint_AReachedOneAsksForTheRedeemPage(int row, string gold, float dollars, string? hint)
    {
        using var f = new PanelFixture();
        var panel = Open(f, gold, dollars, 2.5f);

        f.Tap(panel.Rows[row].Button!);

        if (hint is null)
        {
            // No backend in this test: the page's address cannot be had, and nothing opens.
            Assert.False(f.Ui._DicALLUIForms.TryGetValue(RedeemPanel.HintPanelName, out var shown) && shown.GameObject.ActiveSelf);
            Assert.Equal(0, panel.HintsShown);
        }
        else
        {
            var hintPanel = Assert.IsType<ExchangeMoneyPanel>(f.Ui._DicALLUIForms[RedeemPanel.HintPanelName]);
            Assert.True(hintPanel.GameObject.ActiveSelf);
            Assert.Equal(hint, hintPanel.Des!.text);
            // HintText carries 29 leading spaces that the visible Des text does not.
            Assert.Equal(new string(' ', 29) + hint, hintPanel.HintText);
            // One icon shows per hint; rows 1 and 2 are both dollar rows and share the money icon.
            Assert.Equal(new[] { row == 0, row is 1 or 2, row == 3 }, new[] { hintPanel.GoldIcon!, hintPanel.MoneyIcon!, hintPanel.AmazonIcon! }.Select(i => i.GameObject.ActiveSelf));
            f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);
            f.Tap(hintPanel.OkBtn!);
            Assert.False(hintPanel.GameObject.ActiveSelf);
            Assert.True(panel.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Close_LeavesTheScreen_AndTheSteeringComesBack()
    {
        using var f = new PanelFixture();
        var panel = Open(f, "0", 0f, 0f);

        f.Tap(panel.CloseBtn!);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.DoesNotContain(panel, f.Game.PopUIiList);
    }
}
