/*
 * Checks how SlotOutcome decides a run and picks the symbols of a losing one. FixedSlotDraws hands
 * out queued numbers, so each test must queue them in the order the rules ask for them.
 */
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Ui;

namespace CoinPit.Game.Tests.Rewards;

/// <summary>The slot rules alone: no scene, no store; what goes in decides what comes out.</summary>
public class SlotOutcomeTests
{
    private static Init Machine(string pr, params string[] bonus)
    {
        var config = new Init { slot_pr = pr };
        config.slot_bouns_list.AddRange(bonus);
        config.dollarPara.Add("1000", "0.5");
        for (var i = 0; i < SlotFixture.Types.Length; i++)
        {
            config.slot_weight_list.Add(SlotFixture.Entry(SlotFixture.Types[i], SlotFixture.Weights[i]));
        }

        return config;
    }

    [Theory]
    [InlineData(3, "0", new[] { "3" }, 50f, 2)]
    [InlineData(4, "0", new[] { "3" }, 50f, SlotOutcome.NoWin)]
    [InlineData(4, "1", new string[0], 50f, 2)]
    [InlineData(4, "0.5", new string[0], 50f, 2)]
    public void ListedRunsWin_OthersByChance_AndTheEntryFollowsTheWeights(int run, string pr, string[] bonus, float entryDraw, int expected)
    {
        var draws = new FixedSlotDraws();
        var bonusRun = Array.IndexOf(bonus, run.ToString(System.Globalization.CultureInfo.InvariantCulture)) >= 0;
        // A listed run wins without a chance draw. Queuing 0.25 for it as well would make 0.25 the
        // entry draw and select the wrong entry.
        if (!bonusRun)
        {
            draws.Floats.Enqueue(0.25f);
        }

        // Dollar entries weigh half at 10 dollars: 30, 7.5, 20, 5, 5, 10, 2.5, 5 (sum 85); 50 falls in entry 2.
        draws.Floats.Enqueue(entryDraw);

        Assert.Equal(expected, SlotOutcome.Decide(run, Machine(pr, bonus), playerDollars: 10f, draws));
        if (expected != SlotOutcome.NoWin)
        {
            // The entry draw spans the scaled sum. Running totals are 30, 37.5 and 57.5, so 50
            // lands in entry 2.
            Assert.Equal((0f, 85f), draws.Asked[^1]);
        }
    }

    /// <summary>
    /// A third 7 would show a winning row on a loss. Index 7 is the last of 8, so the replacement 0
    /// also shows that the result stays in range.
    /// </summary>
    [Fact]
    public void LossSymbols_TwoEqualFirstReels_ForceADifferentThird()
    {
        var draws = new FixedSlotDraws();
        foreach (var i in new[] { 7, 7, 7 })
        {
            draws.Indices.Enqueue(i);
        }

        Assert.Equal([7, 7, 0], SlotOutcome.LossSymbols(8, draws));
    }
}
