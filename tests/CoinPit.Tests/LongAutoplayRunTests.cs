using System.Text.Json;

namespace CoinPit.Tests;

/// <summary>A second twenty-minute run, in a class of its own so it runs beside the first rather than after it.</summary>
public class LongAutoplayRunTests
{
    [Theory]
    // A level of this run clears while a hazard has ended the game, two fevers after its start.
    [InlineData(7)]
    public void TwentyMinutesOfAutoplay_SettleEveryLevelThatHadAFever_EvenOneEndedDuringAGameOver(int seed)
    {
        var r = HeadlessRunTests.RunAndRead("--headless", "--frames", "72000", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0, r["errors"].GetInt32());
        Assert.Equal(0, r["prizesLost"].GetInt32());
        Assert.Equal(JsonValueKind.Object, r["missingForms"].ValueKind);
        Assert.Empty(r["missingForms"].EnumerateObject());
        Assert.Contains(r["levels"].EnumerateArray(), l => l.GetProperty("fevers").GetInt32() >= 2);
        HeadlessRunTests.AssertEveryLevelOwingASettlementHasOne(r);
    }
}
