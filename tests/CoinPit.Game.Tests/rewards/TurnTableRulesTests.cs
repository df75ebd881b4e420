/*
 * Exercises the prize wheel's path through ServerConfigCalc: choose the sectors for a balance,
 * scale their weights, draw one, and turn its index into the angle where the dial stops. Tiers and
 * dollar multipliers come from config text, and draws use a seeded generator. WheelSector itself
 * is tested for the two texts it shows.
 */
using CoinPit.Engine.Core;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Net;

namespace CoinPit.Game.Tests.Rewards;

public class TurnTableRulesTests
{
    /// <summary>
    /// The two tables have different keys, so a balance can lie within a sector tier yet above the
    /// last multiplier key.
    /// </summary>
    private static readonly Init Tiers = ConfigText.InitFrom(
        "{'dollarPara': {'50': '1', '100': '0.5'}," +
        " 'slot_reward_list': {" +
        "  '50': [{'type':'gold','num':'500','weight':'20'}, {'type':'dollar','num':'050','weight':'10'}]," +
        "  '150': [{'type':'gold','num':'1000','weight':'30'}, {'type':'dollar','num':'25','weight':'10'}, {'type':'gold','num':'2000','weight':'5'}]}}");

    /// <summary>
    /// A balance equal to a key still belongs to that tier; 50.01 moves on to tier 150 and
    /// multiplier 0.5, so 10 becomes 5. At 120 the sectors still come from tier 150, but no
    /// multiplier covers it and the dollar weight is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "500", 20f, 10f)]
    [InlineData(50f, "500", 20f, 10f)]
    [InlineData(50.01f, "1000", 30f, 5f)]
    [InlineData(120f, "1000", 30f, 0f)]
    [InlineData(150f, "1000", 30f, 0f)]
    public void Sectors_ComeFromTheFirstTierAtOrAboveTheBalance_WithDollarWeightsScaled(float dollar, string firstNum, float goldWeight, float dollarWeight)
    {
        var sectors = ServerConfigCalc.TurnTableSectors(Tiers, dollar)!;
        Assert.Equal(firstNum, sectors[0].Num);
        Assert.Equal(goldWeight, sectors[0].Weight);
        Assert.Equal(dollarWeight, sectors[1].Weight, 3);
    }

    /// <summary>
    /// Null covers both a balance past the last tier and a config with no tiers, so callers must
    /// check before indexing.
    /// </summary>
    [Fact]
    public void BalanceAboveEveryTier_GivesNoSectors()
    {
        Assert.Null(ServerConfigCalc.TurnTableSectors(Tiers, 150.5f));
        Assert.Null(ServerConfigCalc.TurnTableSectors(new Init(), 0f));
    }

    [Theory]
    // The tier shown last, weighed for a balance its multiplier still covers, and for one above it.
    [InlineData(40f, 10f, 5f)]
    [InlineData(99f, 10f, 2.5f)]
    [InlineData(150f, 10f, 0f)]
    public void KeptSectors_AreWeighedForTheBalanceOfTheMoment(float dollar, float goldWeight, float dollarWeight)
    {
        var init = ConfigText.InitFrom("{'dollarPara': {'50': '1', '100': '0.5'}}");
        var kept = new List<WheelSector> { new("gold", "100", 10f), new("dollar", "5", 5f) };
        var weighed = ServerConfigCalc.TurnTableWeighed(init, dollar, kept);
        Assert.Equal(goldWeight, weighed[0].Weight);
        Assert.Equal(dollarWeight, weighed[1].Weight, 3);
        // The configured weight survives the scaling. Weighing from an already scaled value would
        // shrink it each time: 5, 2.5, 1.25.
        Assert.Equal(5f, weighed[1].ConfigWeight);
    }

    /// <summary>
    /// A dollar num is in cents. The sector shows it without leading zeros, "050" as 50, while the
    /// result shows dollars, 0.5. Gold reads the same in both.
    /// </summary>
    [Theory]
    [InlineData("gold", "500", "500", "500")]
    [InlineData("dollar", "050", "50", "0.5")]
    [InlineData("dollar", "25", "25", "0.25")]
    [InlineData("dollar", "100", "100", "1")]
    public void SectorAndResultTexts(string type, string num, string sectorText, string resultText)
    {
        var sector = new WheelSector(type, num, 1f);
        Assert.Equal(sectorText, sector.SectorText);
        Assert.Equal(resultText, sector.ResultText);
    }

    /// <summary>Weights with one live sector always draw it, and the dial stops on it: ten turns plus its angle.</summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, 0, 3600f)]
    [InlineData(new[] { 0f, 0f, 0f, 5f, 0f, 0f, 0f, 0f }, 3, 3735f)]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0.5f }, 7, 3915f)]
    [InlineData(new[] { 0f, 2f }, 1, 3645f)]
    public void Draw_StopsOnTheDrawnSector(float[] weights, int expected, float stopDegrees)
    {
        var sectors = weights.Select(w => new WheelSector("gold", "1", w)).ToList();
        var random = new GameRandom(3);
        for (var i = 0; i < 20; i++)
        {
            var drawn = ServerConfigCalc.TurnTableDraw(sectors, random);
            Assert.Equal(expected, drawn);
            // The dial has 8 equal places of 45 degrees even when the list is shorter, so sector 1
            // of two stops at 3600 + 45.
            Assert.Equal(stopDegrees, ServerConfigCalc.TurnTableStopDegrees(drawn, 8, 10, 1));
        }
    }

    [Fact]
    public void Draw_FollowsTheWeights_AndSkipsUnknownKinds()
    {
        var sectors = new List<WheelSector>
        {
            new("gold", "1", 30f), new("coupon", "1", 50f), new("dollar", "5", 20f),
        };
        var init = ConfigText.InitFrom("{'slot_reward_list': {'10': [{'type':'gold','num':'1','weight':'30'}, {'type':'coupon','num':'1','weight':'50'}]}, 'dollarPara': {'10': '1'}}");
        // An unknown kind loses its weight of 50 when sectors are built from config.
        Assert.Equal(0f, ServerConfigCalc.TurnTableSectors(init, 0f)![1].Weight);

        var random = new GameRandom(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 500; i++)
        {
            // This list was built by hand and its coupon still carries weight 50, so the draw has
            // to skip the kind by itself.
            seen.Add(ServerConfigCalc.TurnTableDraw(sectors, random));
        }

        Assert.Contains(0, seen);
        Assert.Contains(2, seen);
        Assert.DoesNotContain(1, seen);
    }

    /// <summary>
    /// -1 is not an index, so callers must test for it before looking up a sector.
    /// </summary>
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0f, 0f, 0f })]
    public void Draw_WithNoLiveSector_GivesMinusOne(float[] weights)
    {
        var sectors = weights.Select(w => new WheelSector("gold", "1", w)).ToList();
        Assert.Equal(-1, ServerConfigCalc.TurnTableDraw(sectors, new GameRandom(1)));
    }

    /// <summary>
    /// The direction applies to the full turns only; the sector's angle is added as it is. Sector 2
    /// of 8 backwards gives -3600 + 90 = -3510, and sector 1 of 6 after two turns gives 720 + 60 =
    /// 780.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 10, 1, 3735f)]
    [InlineData(0, 8, 10, 1, 3600f)]
    [InlineData(2, 8, 10, -1, -3510f)]
    [InlineData(1, 6, 2, 1, 780f)]
    public void StopDegrees(int sector, int equalCount, int cycles, int dir, float expected)
    {
        Assert.Equal(expected, ServerConfigCalc.TurnTableStopDegrees(sector, equalCount, cycles, dir));
    }
}
