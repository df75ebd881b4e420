/*
 * Checks weighted random picks and the shortening of coin amounts for display. A pick turns the
 * weights into integer bands: TryBands derives a scale and a total, and BandIndex finds the band
 * that holds a drawn number. The band tests pin this arithmetic with fixed draws, and the later
 * ones run RandomByWeightList, which returns -1 when no band can be hit, with seeded generators.
 */
using CoinPit.Engine.Core;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Tests.Rewards;

public class CalcMgrTests
{
    /// <summary>
    /// Each row holds weights, scale and total. 0.25 + 0.5 gives "0.75", two decimals, so the scale
    /// is 100 and the total 75; 0.5 + 0.5 gives "1", so the scale stays 1.
    /// </summary>
    public static TheoryData<float[], float, long> BandTotals => new()
    {
        // The scale follows the decimals of the sum as text, not of the single weights.
        { new[] { 0.25f, 0.5f }, 100f, 75 },
        { new[] { 10f, 0f, 30f }, 1f, 40 },
        { new[] { 0.5f, 0.5f }, 1f, 1 },
        { new[] { 0.1f, 0.2f }, 10f, 3 },
        { new[] { 0f, 0f, 0f }, 1f, 0 },
        { new[] { 1.5f, 0.25f }, 100f, 175 },
    };

    [Theory]
    [MemberData(nameof(BandTotals))]
    public void Bands_AreScaledByTheDecimalsOfTheSum(float[] weights, float scale, long total)
    {
        Assert.True(CalcMgr.TryBands(weights.ToList(), out var actualScale, out var actualTotal));
        Assert.Equal(scale, actualScale);
        Assert.Equal(total, actualTotal);
    }

    /// <summary>
    /// Bands are half-open. Weights 0.25 and 0.5 at scale 100 cover 0 to 24 and 25 to 74; with 10,
    /// 0, 30 the zero weight covers nothing, so draw 10 goes straight to index 2.
    /// </summary>
    public static TheoryData<float[], long, int> BandHits => new()
    {
        { new[] { 0.25f, 0.5f }, 0, 0 },
        { new[] { 0.25f, 0.5f }, 24, 0 },
        { new[] { 0.25f, 0.5f }, 25, 1 },
        { new[] { 0.25f, 0.5f }, 74, 1 },
        { new[] { 10f, 0f, 30f }, 9, 0 },
        { new[] { 10f, 0f, 30f }, 10, 2 },
        { new[] { 10f, 0f, 30f }, 39, 2 },
        // 0.5 and 0.5 sum to "1": both bands truncate to nothing.
        { new[] { 0.5f, 0.5f }, 0, -1 },
        { new[] { 0f, 0f }, 0, -1 },
        // A negative weight has no band but still moves the ones after it.
        { new[] { -1f, 2f }, 0, 1 },
        { new[] { 1f, 2f, 3f }, 5, 2 },
    };

    [Theory]
    [MemberData(nameof(BandHits))]
    public void BandIndex_IsTheFirstBandHoldingTheDraw(float[] weights, long x, int expected)
    {
        var list = weights.ToList();
        // BandIndex needs the scale derived from this same list; another scale would shift the
        // band edges.
        CalcMgr.TryBands(list, out var scale, out _);
        Assert.Equal(expected, CalcMgr.BandIndex(list, scale, x));
    }

    /// <summary>
    /// Covers an empty list, zero weights, bands that truncate to nothing, a NaN weight and a sum
    /// that overflows float. Each must give -1 rather than throw or pick an index.
    /// </summary>
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0f, 0f, 0f })]
    [InlineData(new[] { 0.5f, 0.5f })]
    [InlineData(new[] { float.NaN, 1f })]
    [InlineData(new[] { float.MaxValue, float.MaxValue })]
    public void NoBandToHit_GivesMinusOne(float[] weights)
    {
        var random = new GameRandom(7);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(-1, CalcMgr.RandomByWeightList(weights.ToList(), random));
        }
    }

    [Fact]
    public void SeededDraws_FollowTheWeights_AndSkipZeroWeights()
    {
        var random = new GameRandom(12345);
        var counts = new int[3];
        for (var i = 0; i < 4000; i++)
        {
            counts[CalcMgr.RandomByWeightList(new List<float> { 10, 0, 30 }, random)]++;
        }

        Assert.Equal(0, counts[1]);
        // Weight 10 of 40 makes 1000 of 4000 draws the expected count. The fixed seed keeps the
        // result repeatable, so the range does not make the test flaky.
        Assert.InRange(counts[0], 900, 1100);
        Assert.Equal(4000, counts[0] + counts[2]);
    }

    [Fact]
    public void SameSeed_SameDraws()
    {
        var weights = new List<float> { 1, 2, 3, 4, 5, 6, 7, 8 };
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(CalcMgr.RandomByWeightList(weights, a), CalcMgr.RandomByWeightList(weights, b));
        }
    }

    [Fact]
    public void WithoutAGivenGenerator_DrawsFromTheRunningGame()
    {
        using var world = new TestWorld(seed: 5);
        // A twin generator with the world's seed predicts the picks. This holds only while nothing
        // else draws from the game's generator first.
        var expected = new GameRandom(5);
        var weights = new List<float> { 1, 1, 1, 1 };
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(CalcMgr.RandomByWeightList(weights, expected), CalcMgr.RandomByWeightList(weights));
        }
    }

    /// <summary>
    /// Digits are cut and not rounded, so 1999 shows 1.9K. The suffix follows the text length:
    /// "0001234" has seven digits and lands in M as 0.0M. A minus sign is kept, sixteen digits or
    /// more give "Too Much", and non-numeric text comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1.0K")]
    [InlineData("1999", "1.9K")]
    [InlineData("12345", "12.3K")]
    [InlineData("999999", "999.9K")]
    [InlineData("1000000", "1.0M")]
    [InlineData("1999999", "1.9M")]
    [InlineData("999999999", "999.9M")]
    [InlineData("1000000000", "1.0B")]
    [InlineData("45678901234", "45.6B")]
    [InlineData("1299999999999", "1.2T")]
    [InlineData("999999999999999", "999.9T")]
    [InlineData("1000000000000000", "Too Much")]
    [InlineData("123456789012345678901", "Too Much")]
    [InlineData("0001234", "0.0M")]
    [InlineData("-12345", "-12.3K")]
    [InlineData("12a45", "12a45")]
    [InlineData("", "")]
    public void CoinShowConvert_TruncatesToOneDecimalWithItsSuffix(string text, string expected)
    {
        Assert.Equal(expected, CalcMgr.CoinShowConvert(text));
    }
}
