/*
 * Checks how config text becomes a number: IntOr and FloatOr return the parsed value or the
 * fallback and hand back a description of bad text, while ConfigNumber.Int also writes that
 * description to the running game's log.
 */
using CoinPit.Game.Core;

namespace CoinPit.Game.Tests.Core;

public sealed class ConfigNumberLogTests
{
    /// <summary>
    /// 1.5 is refused rather than rounded, and null text appears in the message as an empty string.
    /// </summary>
    [Theory]
    [InlineData("12", 3, 12, null)]
    [InlineData("1.5", 3, 3, "Config k = \"1.5\" is not a whole number; using 3")]
    [InlineData(null, -1, -1, "Config k = \"\" is not a whole number; using -1")]
    public void IntOr_GivesTheValueOrTheFallback_AndSaysWhatWasWrong(string? text, int fallback, int expected, string? line)
    {
        Assert.Equal(expected, ConfigNumber.IntOr("k", text, fallback, out var bad));
        Assert.Equal(line, bad?.Line);
    }

    /// <summary>
    /// NaN is refused too, although float parsing can produce it.
    /// </summary>
    [Theory]
    [InlineData("0.35", 1f, 0.35f, null)]
    [InlineData("0,35", 1f, 1f, "Config k = \"0,35\" is not a number; using 1")]
    [InlineData("NaN", 0f, 0f, "Config k = \"NaN\" is not a number; using 0")]
    public void FloatOr_GivesTheValueOrTheFallback_AndSaysWhatWasWrong(string text, float fallback, float expected, string? line)
    {
        Assert.Equal(expected, ConfigNumber.FloatOr("k", text, fallback, out var bad));
        Assert.Equal(line, bad?.Line);
    }

    [Fact]
    public void TheGamesReader_LogsABadValueOncePerGame()
    {
        using var world = new TestWorld();

        // The second read of the same bad value must add no line, which Assert.Single checks
        // below.
        Assert.Equal(5, ConfigNumber.Int("slot_limit", "five", 5));
        Assert.Equal(5, ConfigNumber.Int("slot_limit", "five", 5));

        Assert.Single(world.Runtime.Log.Recent, l => l == "WARN Config slot_limit = \"five\" is not a whole number; using 5");
    }
}
