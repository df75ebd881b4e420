/*
 * Checks how command-line words turn into the seed, the drivers and the options a game gets. The
 * seed and driver tests parse a line and pass the result to LaunchSeed or Launcher.Drivers, with
 * the clock handed in as a number so that the outcome can be repeated. The last test goes through
 * Launcher.Run for five headless frames and looks at the game it built.
 */
using CoinPit.Game.Automation;

namespace CoinPit.Tests;

/// <summary>The seed a launch plays with, and what --dev turns on.</summary>
public class LaunchModesTests
{
    [Theory]
    // Options, the clock's ticks at launch, then the seed (null: from the clock, differing between the two ticks).
    [InlineData("--headless", 638000000000000000L, 0)]
    [InlineData("--headless --seed 5", 638000000000000000L, 5)]
    [InlineData("--seed -3", 638000000000000000L, -3)]
    [InlineData("--seed 0", 638000000000000000L, 0)]
    [InlineData("--window 540x960", 638000000000000000L, null)]
    [InlineData("--autoplay", 638000000000000000L, null)]
    public void TheSeed_IsTheOneAsked_ZeroHeadless_AndFromTheClockForAWindow(string line, long ticks, int? seed)
    {
        var options = CommandLine.Parse(line.Split(' '));
        // The pattern asks whether the row has a value, not whether it is nonzero, so a seed of 0
        // is checked as a fixed seed.
        if (seed is { } fixedSeed)
        {
            Assert.Equal(fixedSeed, LaunchSeed.For(options, ticks));
            // 10,000 ticks are one millisecond: a fixed seed must not move with the clock.
            Assert.Equal(fixedSeed, LaunchSeed.For(options, ticks + 10_000));
        }
        else
        {
            // Two launches a millisecond apart, and a second apart: each a different game.
            var first = LaunchSeed.For(options, ticks);
            Assert.NotEqual(first, LaunchSeed.For(options, ticks + TimeSpan.TicksPerMillisecond));
            Assert.NotEqual(first, LaunchSeed.For(options, ticks + TimeSpan.TicksPerSecond));
            Assert.Equal(first, LaunchSeed.For(options, ticks));
        }
    }

    [Theory]
    [InlineData("--headless", false)]
    [InlineData("--headless --dev", true)]
    [InlineData("--dev --autoplay", true)]
    [InlineData("--autoplay", false)]
    public void TheDollarTestControl_IsDrivenOnlyWithDev(string line, bool developer)
    {
        var options = CommandLine.Parse(line.Split(' '));
        Assert.Equal(developer, options.Developer);
        Assert.Equal(developer, Launcher.Drivers(options, showcase: null).OfType<DollarTestControl>().Any());
        Assert.Contains("--dev", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--headless --frames 5", false, true)]
    [InlineData("--headless --frames 5 --dev", true, true)]
    [InlineData("--headless --frames 5 --autoplay", false, false)]
    public void TheGame_IsToldWhatTheLaunchAllows(string line, bool developerKeys, bool pauseWhenMinimised)
    {
        Game.GameOptions? options = null;
        // The callback receives the game the launcher made and keeps its options. They start as
        // null, so the check below also proves that the callback ran.
        var code = Launcher.Run(line.Split(' '), new StringWriter(), new StringWriter(), game => options = game.Options);
        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.Equal(developerKeys, options.DeveloperKeys);
        Assert.Equal(pauseWhenMinimised, options.PauseWhenMinimised);
    }
}
