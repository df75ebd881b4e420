/*
 * Checks how ServerConfigCalc turns a dollar balance into reward odds and amounts. The formula
 * cases hand the shared Tiers configuration, or a small one of their own, straight to the
 * calculation together with a balance. The last test installs Tiers in a TestWorld instead and
 * calls the wallet versions, which look up the configuration and the balance themselves. Tiers is
 * static and shared between the cases, so no case may change it.
 */
using CoinPit.Engine.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Net;

namespace CoinPit.Game.Tests.Rewards;

public class DollarFormulaTests
{
    /// <summary>
    /// Tier keys are inclusive upper limits for the balance. A dollar_weight row weighs five fixed
    /// amounts in cents; putting the whole weight on one place makes the draw predictable: the
    /// first place gives 1, the last 50.
    /// </summary>
    private static readonly Init Tiers = ConfigText.InitFrom(
        "{'reward_gold_weight': '70', 'reward_dollar_weight': '30'," +
        " 'dollarPara': {'50': '1', '100': '0.5', '199': '0.05'}," +
        " 'fever_dollarPara': {'100': '2'}," +
        " 'dollar_weight': {'10': ['1','0','0','0','0'], '100': ['0','0','0','0','1']}," +
        " 'fever_dollar_weight': {'10': ['0','0','1','0','0']}," +
        " 'dollar_store': {'50': '500', '100': '300', '199': '100'}}");

    /// <summary>
    /// A limit belongs to its own tier: 50 still gives 1, while 50.01 moves on to the 100 tier and
    /// gives 0.5. Past the last limit the result is -1, which DollarShare turns into a share of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 1f)]
    [InlineData(50.01f, 0.5f)]
    [InlineData(100f, 0.5f)]
    [InlineData(199f, 0.05f)]
    [InlineData(199.01f, -1f)]
    public void DollarPara_IsTheFirstThresholdAtOrAboveTheBalance(float balance, float expected)
    {
        Assert.Equal(expected, ServerConfigCalc.DollarPara(Tiers.dollarPara, "dollarPara", balance));
    }

    /// <summary>
    /// Keys are not sorted before the search: 10 fits under both limits, and 100 stands first, so
    /// its 2 is returned.
    /// </summary>
    [Fact]
    public void DollarPara_ThresholdsOutOfOrder_FirstKeyInTheTextWins()
    {
        var init = ConfigText.InitFrom("{'dollarPara': {'100': '2', '50': '1'}}");
        Assert.Equal(2f, ServerConfigCalc.DollarPara(init.dollarPara, "dollarPara", 10f));
    }

    [Fact]
    public void DollarPara_UnreadableEntries_AreLoggedAndPassedOver()
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        var init = ConfigText.InitFrom("{'dollarPara': {'abc': '9', '50': 'x', '100': '0.5'}}");

        // The first readable key that matches decides, even when its multiplier is unreadable.
        Assert.Equal(-1f, ServerConfigCalc.DollarPara(init.dollarPara, "dollarPara", 10f));
        // 60 is above 50, so the entry with the unreadable multiplier does not match and 100
        // answers.
        Assert.Equal(0.5f, ServerConfigCalc.DollarPara(init.dollarPara, "dollarPara", 60f));
        Assert.Contains("WARN Config dollarPara = \"abc\" is not a number (threshold key); using the next key", world.Runtime.Log.Recent);
        Assert.Contains("WARN Config dollarPara[\"50\"] = \"x\" is not a number; using -1", world.Runtime.Log.Recent);
    }

    /// <summary>
    /// The multiplier scales the dollar weight alone: 0.5 gives 30 * 0.5 = 15 against 70 for gold,
    /// hence 15 / 85.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0.5f, 15f / 85f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    public void DollarShare_WeighsDollarsAgainstGold(float para, float expected)
    {
        Assert.Equal(expected, ServerConfigCalc.DollarShare(Tiers, para), 5);
    }

    /// <summary>
    /// Without a guard, 0 / 0 in floats would give NaN, which would spoil later comparisons.
    /// </summary>
    [Fact]
    public void DollarShare_WithBothBaseWeightsZero_IsZeroNotNaN()
    {
        var init = ConfigText.InitFrom("{'reward_gold_weight': '0', 'reward_dollar_weight': '0'}");
        Assert.Equal(0f, ServerConfigCalc.DollarShare(init, 1f));
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(10.5f, 50f)]
    [InlineData(100f, 50f)]
    [InlineData(100.5f, 0f)]
    public void MoneyValue_DrawsTheCentsOfTheBalanceTier(float balance, float cents)
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(cents, ServerConfigCalc.MoneyValue(Tiers.dollar_weight, "dollar_weight", balance, random));
        }
    }

    /// <summary>
    /// The dollar_store values are cents, so 500 becomes 5 dollars. A balance above the last limit
    /// still shows 0.001 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(50f, 5f)]
    [InlineData(60f, 3f)]
    [InlineData(199f, 1f)]
    [InlineData(250f, 0.001f)]
    public void ExchangeShopMoney_IsTheTierCentsInDollars(float balance, float dollars)
    {
        Assert.Equal(dollars, ServerConfigCalc.ExchangeShopMoney(Tiers, balance), 5);
    }

    [Fact]
    public void WalletFormulas_ReadTheDollarBalanceOfTheMoment()
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        NetInfoMgr.GetInstance().InstallConfig(new ServerData(), Tiers);
        var wallet = DataMgr.GetInstance();

        // SetPlayerDollar adds its argument to the balance, so the target minus the current
        // balance lands on exactly 20.
        wallet.SetPlayerDollar(20f - wallet.GetPlayerDollar());
        Assert.Equal(0.3f, ServerConfigCalc.GetDollarWeight(), 5);
        // Fever play has its own tiers: the multiplier 2 makes 60 against 70 for gold.
        Assert.Equal(60f / 130f, ServerConfigCalc.GetFeverDollarWeight(), 5);
        Assert.Equal(50f, ServerConfigCalc.GetRewardMoneyValue());
        // 20 is past the single fever_dollar_weight limit of 10, so no tier is left to draw from.
        Assert.Equal(0f, ServerConfigCalc.GetFeverMoneyValue());
        Assert.Equal(5f, ServerConfigCalc.GetExchangeShopShowMoneyValue(), 5);

        // Above every threshold: no dollar items at all.
        wallet.SetPlayerDollar(500f - wallet.GetPlayerDollar());
        Assert.Equal(0f, ServerConfigCalc.GetDollarWeight());
        Assert.Equal(0f, ServerConfigCalc.GetFeverDollarWeight());
        Assert.Equal(0.001f, ServerConfigCalc.GetExchangeShopShowMoneyValue(), 5);
    }
}
