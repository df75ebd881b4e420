/*
 * Checks the two weighted draws of ServerConfigCalc: SpecialReward, which picks slot, scratch or
 * fragment, and FlyReward, which picks a kind and an amount. Tests of the formulas pass balances
 * and a seeded GameRandom directly and collect the distinct results over many draws. The GetRandom
 * versions are checked against a TestWorld, where they read configuration, limits and balances
 * themselves. A world is opened for the formula tests too, since fallbacks and bad settings are
 * reported to its log.
 */
using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Net;

namespace CoinPit.Game.Tests.Rewards;

public class SpecialRewardTests
{
    /// <summary>
    /// The gift-card settings are spelled "amazong", while the kind returned by FlyReward is
    /// "amazon"; both spellings must stay as they are. Gift-card tiers are keyed by progress, the
    /// balance divided by amazong_price.
    /// </summary>
    private static readonly Init Config = ConfigText.InitFrom(
        "{'reward_weight': {'slot': '40', 'scratch': '40', 'fragment': '20'}," +
        " 'fly_reward_weight': {'gold': '50', 'dollar': '35', 'amazong': '15'}," +
        " 'fly_gold_count': '20', 'fly_dollar_count': '5'," +
        " 'dollarPara': {'100': '1'}," +
        " 'gold_weight': {'1000000': ['1','0','0','0','0']}," +
        " 'dollar_weight': {'1000': ['0','1','0','0','0']}," +
        " 'amazong_price': '50'," +
        " 'amazong_para': {'0.5': '1', '1': '0.5'}," +
        " 'amazong_countlist': {'0.5': '1,2,3', '1': '0.1'}}");

    /// <summary>
    /// Returns the set of distinct results. At 600 draws, a kind with weight 15 or 20 of 100 is
    /// practically certain to appear, so the set shows both which kinds are possible and which are
    /// excluded.
    /// </summary>
    private static HashSet<string> Draw(Func<GameRandom, string> draw, int seed = 1, int times = 600)
    {
        var random = new GameRandom(seed);
        var seen = new HashSet<string>();
        for (var i = 0; i < times; i++)
        {
            seen.Add(draw(random));
        }

        return seen;
    }

    /// <summary>
    /// Fragments need both conditions, permission under the daily limit and an open collection; if
    /// either fails, the other two kinds remain.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "fragment", "scratch", "slot" })]
    [InlineData(false, true, new[] { "scratch", "slot" })]
    [InlineData(true, false, new[] { "scratch", "slot" })]
    public void SpecialReward_LeavesOutFragmentsAtTheLimitOrWithoutACandidate(bool canGet, bool hasCandidate, string[] expected)
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        var seen = Draw(r => ServerConfigCalc.SpecialReward(Config.reward_weight, canGet, hasCandidate, r));
        Assert.Equal(expected, seen.Order());
    }

    /// <summary>
    /// In these rows the heavier permitted kind is returned, as scratch with 0.8 against 0.2, and
    /// slot comes out on a tie or when no permitted kind has weight. Fragment stays barred even
    /// with the sole weight of 1.
    /// </summary>
    [Theory]
    [InlineData("{'slot': '0.5', 'scratch': '0.5'}", "slot")]
    [InlineData("{'slot': '0.2', 'scratch': '0.8'}", "scratch")]
    [InlineData("{'fragment': '1', 'scratch': '0'}", "slot")]
    [InlineData("{}", "slot")]
    public void SpecialReward_WhenNoBandIsHit_StillGivesAReward(string weights, string expected)
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        var map = ConfigText.InitFrom("{'reward_weight': " + weights + "}").reward_weight;

        Assert.Equal(new[] { expected }, Draw(r => ServerConfigCalc.SpecialReward(map, canGetFragment: false, hasFragmentCandidate: true, r), times: 50));
        Assert.Contains(world.Runtime.Log.Recent, l => l.Contains($"special reward falls back to \"{expected}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void GetRandomSpecialReward_ReadsTheDailyLimitAndTheWallet()
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        NetInfoMgr.GetInstance().InstallConfig(new ServerData(), Config);
        ServerConfigCalc.IsCanGetFragment = false;
        try
        {
            for (var i = 0; i < 200; i++)
            {
                Assert.NotEqual("fragment", ServerConfigCalc.GetRandomSpecialReward());
            }
        }
        finally
        {
            // The flag is static and outlives this world, so it is restored even when an assertion
            // fails; otherwise later tests would find fragments barred.
            ServerConfigCalc.IsCanGetFragment = true;
        }
    }

    /// <summary>
    /// A balance of 150 is past the dollarPara limit of 100, so dollars drop out. A gift-card
    /// balance of 60 at price 50 is progress 1.2, past the last tier of 1, so gift cards drop out.
    /// Gold stays possible in all three rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, new[] { "amazon", "dollar", "gold" })]
    [InlineData(150f, 0f, new[] { "amazon", "gold" })]
    [InlineData(0f, 60f, new[] { "dollar", "gold" })]
    public void FlyReward_KindsFollowTheDollarTierAndTheGiftCardProgress(float dollar, float amazon, string[] kinds)
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        var seen = Draw(r => ServerConfigCalc.FlyReward(Config, BigInteger.Zero, dollar, amazon, r)["type"]);
        Assert.Equal(kinds, seen.Order());
    }

    [Fact]
    public void FlyReward_Amounts_AreSummedDrawsOrAConfiguredGiftCardAmount()
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 0,10, so this culture reveals an amount formatted
            // without a fixed culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var random = new GameRandom(2);
            var counts = new Dictionary<string, HashSet<string>>();
            for (var i = 0; i < 600; i++)
            {
                // A gift-card balance of 10 at price 50 is progress 0.2, which selects the 0.5
                // tier with the amounts 1, 2 and 3.
                var fly = ServerConfigCalc.FlyReward(Config, BigInteger.Zero, 0f, 10f, random);
                Assert.Equal(2, fly.Count);
                if (!counts.TryGetValue(fly["type"], out var set))
                {
                    counts[fly["type"]] = set = new HashSet<string>();
                }

                set.Add(fly["count"]);
            }

            // 20 coins of 1 gold; 5 items of 2 cents with "." whatever the culture; one of the tier's amounts.
            Assert.Equal(new[] { "20" }, counts["gold"]);
            Assert.Equal(new[] { "0.10" }, counts["dollar"]);
            Assert.Equal(new[] { "1", "2", "3" }, counts["amazon"].Order());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A price of 0 cannot serve as a divisor for the progress, so the gift card loses its weight
    /// of 15 and nothing with weight remains. The gold amount is then 2 coins of 5, which makes 10.
    /// </summary>
    [Fact]
    public void FlyReward_WithoutAUsableGiftCardPrice_HasNoGiftCardChance()
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        var init = ConfigText.InitFrom("{'fly_reward_weight': {'gold': '0', 'dollar': '0', 'amazong': '15'}, 'fly_gold_count': '2', 'amazong_price': '0', 'amazong_para': {'1': '1'}, 'amazong_countlist': {'1': '5'}, 'gold_weight': {'10': ['0','1','0','0','0']}}");

        var fly = ServerConfigCalc.FlyReward(init, BigInteger.Zero, 0f, 10f, new GameRandom(1));

        // All weights 0: the draw lands on the closed upper end and the box still gives gold.
        Assert.Equal("gold", fly["type"]);
        Assert.Equal("10", fly["count"]);
        Assert.Contains("WARN Config amazong_price = \"0\" is not a number above 0; using no gift-card chance", world.Runtime.Log.Recent);
    }

    [Fact]
    public void GetRandomFlyReward_ReadsTheWalletBalances()
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetInfoMgr)]);
        NetInfoMgr.GetInstance().InstallConfig(new ServerData(), Config);
        // 500 dollars is past the dollar tier, and 100 on the gift card at price 50 is progress 2,
        // past its last tier. Gold is therefore the one kind left, provided that both balances are
        // really read from the wallet and the save.
        DataMgr.GetInstance().SetPlayerDollar(500f);
        SaveDataManger.SetFloat("amazon", 100f);

        for (var i = 0; i < 100; i++)
        {
            Assert.Equal("gold", ServerConfigCalc.GetRandomFlyReward()["type"]);
        }
    }
}
