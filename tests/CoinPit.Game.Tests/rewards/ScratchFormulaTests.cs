/*
 * Pins the scratch-card rules in ServerConfigCalc: which match count a balance draws, how the card
 * is laid out, and what prize the count pays. Each test builds a small Init from config text and
 * passes in a seeded GameRandom, so a run repeats exactly. The match tests go through Draws, which
 * gathers many results into a set; comparing that set proves both that the expected counts turn up
 * and that no other does.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Game.Net;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Net;

namespace CoinPit.Game.Tests.Rewards;

public class ScratchFormulaTests
{
    /// <summary>
    /// Counts 3 and 5 pay gold, 4 and 9 pay dollars. The dollar multiplier acts only on the second
    /// pair.
    /// </summary>
    private const string Units = "'scratchRewardUnit': {'3': 'gold', '4': 'dollar', '5': 'gold', '9': 'dollar'}";

    /// <summary>
    /// One generator serves the whole loop, so the 400 draws walk along its sequence. A new
    /// generator per draw would repeat the first result.
    /// </summary>
    private static HashSet<int> Draws(Init init, float dollar, float para, int count = 400)
    {
        var random = new GameRandom(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            seen.Add(ServerConfigCalc.ScratchMatchType(init, dollar, para, random));
        }

        return seen;
    }

    [Theory]
    // Keys listed downwards as the default configuration does, and upwards: the smallest key above the balance wins.
    [InlineData("{'1000': {'3': '1'}, '100': {'4': '1'}, '50': {'5': '1'}}", 0f, 5)]
    [InlineData("{'50': {'5': '1'}, '100': {'4': '1'}, '1000': {'3': '1'}}", 0f, 5)]
    [InlineData("{'50': {'5': '1'}, '100': {'4': '1'}, '1000': {'3': '1'}}", 50f, 4)] // equal to a key: not above it
    [InlineData("{'1000': {'3': '1'}, '100': {'4': '1'}, '50': {'5': '1'}}", 99.5f, 4)]
    [InlineData("{'1000': {'3': '1'}, '100': {'4': '1'}, '50': {'5': '1'}}", 1000f, 0)] // no tier: no match
    [InlineData("{'100': {'3': '0', '5': '0'}}", 0f, 0)] // all weights 0
    [InlineData("{'100': {'3': '0', '5': '2'}}", 0f, 5)] // a 0 weight never wins, even on a draw of 0
    [InlineData("{'100': {'12': '1'}}", 0f, 9)] // counts above nine are clamped
    [InlineData("{'100': {'-2': '1'}}", 0f, 0)]
    public void MatchType_TakesTheRightTier_AndNeverPaysAZeroWeight(string tiers, float dollar, int only)
    {
        var init = ConfigText.InitFrom("{'scratchWeight': " + tiers + ", " + Units + "}");
        Assert.Equal([only], Draws(init, dollar, 1f));
    }

    /// <summary>
    /// Count 4 is the dollar prize, so a multiplier of 1 leaves weights 1 and 1 and both counts
    /// appear. At 0 or -1 its weight is gone and only 3 can be drawn.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 3, 4 })]
    [InlineData(-1f, new[] { 3 })] // above every dollar threshold: dollar prizes are out
    [InlineData(0f, new[] { 3 })]
    public void DollarPrizes_AreWeightedByTheDollarMultiplier(float para, int[] expected)
    {
        var init = ConfigText.InitFrom("{'scratchWeight': {'100': {'3': '1', '4': '1'}}, " + Units + "}");
        // A hash set promises no order, so the counts are sorted before the comparison.
        Assert.Equal(expected, Draws(init, 0f, para).Order());
    }

    /// <summary>
    /// Both counts pay dollars, so -1 leaves no positive weight. The result must then be 0, not the
    /// last entry or a negative band.
    /// </summary>
    [Fact]
    public void OnlyDollarPrizes_ZeroedByTheMultiplier_GiveNoMatch()
    {
        var init = ConfigText.InitFrom("{'scratchWeight': {'100': {'4': '3', '9': '1'}}, " + Units + "}");
        Assert.Equal([0], Draws(init, 0f, -1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void Card_ShowsExactlyTheMatchedSymbols_AndEveryOtherCellDiffers(int match)
    {
        // The tier holds one count with weight 1, which fixes the match for each round; only the
        // layout varies.
        var init = ConfigText.InitFrom("{'scratchWeight': {'100': {'" + match + "': '1'}}, 'scratchRewardUnit': {'" + match + "': 'gold'}}");
        var random = new GameRandom(match + 1);
        for (var round = 0; round < 50; round++)
        {
            var card = ServerConfigCalc.ScratchCardDraw(init, 0f, random);
            Assert.Equal(match, card.MatchType);
            // Matching runs parallel to Symbols: flag i tells whether cell i belongs to the match.
            Assert.Equal(match, card.Matching.Count(m => m));
            Assert.All(card.Symbols, s => Assert.InRange(s, 1, ScratchCard.SymbolCount));
            var matched = card.Symbols.Where((_, i) => card.Matching[i]).Distinct().ToList();
            Assert.True(match == 0 ? matched.Count == 0 : matched.Count == 1);
            // Unflagged cells must differ from one another too, or a card could show a pair that
            // its match count does not pay.
            var others = card.Symbols.Where((_, i) => !card.Matching[i]).ToList();
            Assert.Equal(others.Count, others.Distinct().Count());
            Assert.DoesNotContain(others, s => matched.Contains(s));
        }
    }

    /// <summary>
    /// Both ends are included: 0 to 8 holds nine numbers, so asking for 9 takes them all, while 115
    /// out of 1 to 114 cannot be met. An impossible request returns an empty array, not a shorter
    /// draw.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 9, true)]
    [InlineData(1, 114, 10, true)]
    [InlineData(5, 5, 1, true)]
    [InlineData(1, 114, 115, false)]
    [InlineData(3, 2, 1, false)]
    [InlineData(0, 8, 0, false)]
    [InlineData(0, 8, -1, false)]
    public void NoRepeatRandom_GivesDistinctNumbersInRange_OrNothing(int start, int end, int n, bool given)
    {
        var random = new GameRandom(3);
        var drawn = ServerConfigCalc.NoRepeatRandom(start, end, n, random);
        Assert.Equal(given ? n : 0, drawn.Length);
        Assert.Equal(drawn.Length, drawn.Distinct().Count());
        Assert.All(drawn, x => Assert.InRange(x, start, end));
    }

    /// <summary>
    /// Dollar amounts become cents, so "0.05" gives 5 and "0.5" gives 50. The side that does not
    /// apply stays 0, and Amount keeps the configured text.
    /// </summary>
    [Theory]
    [InlineData("0.05", "dollar", false, 0, 5)]
    [InlineData("0.5", "dollar", false, 0, 50)]
    [InlineData("1", "banknote", false, 0, 100)] // anything but "gold" is dollars
    [InlineData("500", "gold", true, 500, 0)]
    public void Prize_CarriesGoldOrWholeCents(string amount, string unit, bool isGold, int gold, int cents)
    {
        var init = ConfigText.InitFrom("{'scratchReward': {'4': '" + amount + "'}, 'scratchRewardUnit': {'4': '" + unit + "'}}");
        var prize = ServerConfigCalc.ScratchPrizeOf(init, 4);
        Assert.True(prize.Found);
        Assert.Equal((isGold, new BigInteger(gold), cents, amount), (prize.IsGold, prize.Gold, prize.Cents, prize.Amount));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)] // weighted but not configured: no prize rather than a crash
    public void Prize_IsNone_ForNoMatchOrAMissingEntry(int match)
    {
        // Only count 4 has a prize. The result for 0 and 6 can still be read, with Found false.
        var init = ConfigText.InitFrom("{'scratchReward': {'4': '1'}, 'scratchRewardUnit': {'4': 'gold'}}");
        Assert.False(ServerConfigCalc.ScratchPrizeOf(init, match).Found);
    }
}
