/*
 * Checks what a coin is worth at a given gold balance. CoinValue finds the first gold_weight tier
 * whose limit is not below the balance, then draws one of five coin values by that tier's weights.
 * The later tests go through GetRewardCoinValue, which takes balance and configuration from the
 * managers of a TestWorld.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Net;

namespace CoinPit.Game.Tests.Rewards;

public class GoldFormulaTests
{
    /// <summary>
    /// Each tier puts its whole weight on one place, so the expected value shows which tier was
    /// used.
    /// </summary>
    private static readonly Init Tiers = ConfigText.InitFrom(
        "{'gold_weight': {'100': ['1','0','0','0','0'], '1000': ['0','0','0','0','1'], '100000000000000000000': ['0','0','1','0','0']}}");

    /// <summary>
    /// The limits near 10 to the 20th differ by one in the last digit, which a double could not
    /// tell apart, so the comparison has to stay in BigInteger. Above the last limit a coin is
    /// worth 0.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("100", 1)]
    [InlineData("101", 500)]
    [InlineData("1000", 500)]
    [InlineData("99999999999999999999", 25)]
    [InlineData("100000000000000000000", 25)]
    [InlineData("100000000000000000001", 0)]
    public void CoinValue_IsDrawnFromTheFirstTierAtOrAboveTheGold(string gold, int expected)
    {
        var random = new GameRandom(11);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(new BigInteger(expected), ServerConfigCalc.CoinValue(Tiers, BigInteger.Parse(gold), random));
        }
    }

    /// <summary>
    /// The five places stand for 1, 5, 25, 100 and 500. Even the rarest, with weight 2 of 100, is
    /// due about 40 times in 2000 draws, and the fixed seed makes the outcome repeatable.
    /// </summary>
    [Fact]
    public void CoinValue_FollowsTheTierWeights()
    {
        var init = ConfigText.InitFrom("{'gold_weight': {'100': ['40','30','20','8','2']}}");
        var random = new GameRandom(1);
        var seen = new HashSet<BigInteger>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(ServerConfigCalc.CoinValue(init, BigInteger.Zero, random));
        }

        Assert.Equal(new BigInteger[] { 1, 5, 25, 100, 500 }, seen.Order());
    }

    [Fact]
    public void GetRewardCoinValue_ReadsTheGoldOfTheMoment()
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        NetInfoMgr.GetInstance().InstallConfig(new ServerData(), Tiers);
        var wallet = DataMgr.GetInstance();

        // SetPlayerGold adds to the balance, so the difference is passed to arrive at 50.
        wallet.SetPlayerGold(50 - wallet.GetPlayerGold());
        Assert.Equal(new BigInteger(1), ServerConfigCalc.GetRewardCoinValue());
        wallet.SetPlayerGold(500 - wallet.GetPlayerGold());
        Assert.Equal(new BigInteger(500), ServerConfigCalc.GetRewardCoinValue());
    }

    [Fact]
    public void WithoutAConfiguration_CoinsAreWorthNothing_AndNothingThrows()
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        Assert.Equal(BigInteger.Zero, ServerConfigCalc.GetRewardCoinValue());
        Assert.Equal(0f, ServerConfigCalc.GetRewardMoneyValue());
        Assert.Equal(0f, ServerConfigCalc.GetDollarWeight());
    }
}
