/*
 * Checks how the time of one slow window frame is split into stages and put into words, and when
 * such a frame is reported. FrameWork holds the stage times in seconds, FrameHitch sets them
 * against the whole interval and names the longest, and FrameBuilt counts what was made on demand.
 * HitchWatch is driven in frame order: FrameEnded hands over a frame's work, and the FrameStarted
 * after it brings that frame's interval and may write the warning.
 */
using CoinPit.Engine.Core;
using CoinPit.Raylib;

namespace CoinPit.Tests;

public class FrameHitchTests
{
    /// <summary>Stages in ms: before tick, tick, scene, shadow, UI, swap; then the interval and the stage named.</summary>
    [Theory]
    [InlineData(0.1, 37.5, 6.4, 0.1, 6.8, 3.8, 55, "tick")]
    [InlineData(0.1, 0.8, 5.4, 0.1, 22.4, 5.5, 34, "UI")]
    [InlineData(0.0, 0.4, 0.9, 0.1, 1.7, 28.5, 35, "swap")]
    [InlineData(0.0, 0.4, 0.9, 0.1, 1.7, 9.6, 35, "rest")]
    [InlineData(0.0, 0.4, 20.0, 0.1, 1.7, 9.6, 35, "scene")]
    public void Longest_NamesTheStageThatTookTheMost(double before, double tick, double scene, double shadow, double ui, double swap, double intervalMs, string longest)
    {
        // The rows give milliseconds and the constructor takes seconds, with the time before the
        // tick as its last argument, not its first. What the six stages leave of the interval is
        // the rest: 35 - 12.7 = 22.3 ms in the fourth row, more than the 9.6 ms swap, so "rest" is
        // named.
        var work = new FrameWork(tick / 1000, scene / 1000, shadow / 1000, ui / 1000, swap / 1000, before / 1000);
        var hitch = new FrameHitch(88, intervalMs / 1000, work, (TickPhase.Updates, 0.0364), default);
        Assert.Equal(longest, hitch.Longest);
        Assert.StartsWith($"window: frame 88 took {intervalMs:0} ms, most in {longest} (", hitch.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Line_CarriesEveryStage_TheTicksLongest_AndWhatWasBuilt()
    {
        // The stages add up to 54.64 ms of 55, which leaves 0.36 ms, printed as rest 0.4. The
        // atlas count is zero and so gets no words in the line.
        var work = new FrameWork(0.0375, 0.0064, 0.0001, 0.0068, 0.0038, 0.00004);
        var hitch = new FrameHitch(88, 0.055, work, (TickPhase.Updates, 0.0364), new FrameBuilt(1, 0, 2, 1));
        Assert.Equal(
            "window: frame 88 took 55 ms, most in tick (before tick 0.0, tick 37.5 [Updates 36.4], scene 6.4, shadow 0.1, UI 6.8, swap 3.8, rest 0.4 ms); 1 picture loaded, 2 meshes uploaded, 1 collection",
            hitch.ToString());
    }

    [Theory]
    [InlineData(0, 0, 0, 0, "")]
    [InlineData(1, 0, 0, 0, "1 picture loaded")]
    [InlineData(3, 1, 0, 0, "3 pictures loaded, 1 text atlas rebuilt")]
    [InlineData(0, 2, 1, 2, "2 text atlases rebuilt, 1 mesh uploaded, 2 collections")]
    public void Built_SaysWhatTheFrameMadeOnDemand(int pictures, int atlases, int meshes, int collections, string text) =>
        Assert.Equal(text, new FrameBuilt(pictures, atlases, meshes, collections).Describe());

    [Fact]
    public void Built_IsCountedBetweenTwoReadings()
    {
        var before = new FrameBuilt(10, 2, 5, 7);
        var after = new FrameBuilt(11, 2, 7, 8);
        Assert.Equal(new FrameBuilt(1, 0, 2, 1), after - before);
    }

    [Fact]
    public void Rest_IsNeverBelowZero()
    {
        // The stages add up to 39 ms against an interval of 35, so plain subtraction would give -4
        // ms.
        var work = new FrameWork(0.020, 0.010, 0, 0.005, 0.004);
        Assert.Equal(0, new FrameHitch(1, 0.035, work, default, default).Rest);
    }
}

public class HitchWatchTests
{
    /// <summary>Frames as (seconds since the first frame started when it started, its interval in ms); the frames named.</summary>
    [Theory]
    [InlineData(new[] { 2.0, 2.05 }, new[] { 16.7, 34.0 }, new[] { 2 })]
    [InlineData(new[] { 2.0, 2.05 }, new[] { 16.7, 33.0 }, new int[0])]
    [InlineData(new[] { 0.5, 0.9, 1.2 }, new[] { 60.0, 60.0, 40.0 }, new[] { 3 })]
    [InlineData(new[] { 5.0, 5.02, 5.06, 5.08 }, new[] { 20.0, 40.0, 16.0, 100.0 }, new[] { 2, 4 })]
    public void FramesOverTwoFramesAfterTheFirstSecond_AreWarnings(double[] startedAt, double[] intervalMs, int[] named)
    {
        var log = new Log();
        var lines = new List<string>();
        log.Sink = lines.Add;
        var watch = new HitchWatch(log, new TickStages(null));
        // The limit lies between 33 and 34 ms. In the third row the 60 ms frames at 0.5 s and 0.9
        // s fall in the first second and stay unnamed, while 40 ms at 1.2 s is named.
        for (var i = 0; i < startedAt.Length; i++)
        {
            var frame = i + 1;
            watch.FrameEnded(frame, new FrameWork(0.001, 0.001, 0, 0.001, 0.001));
            // The next frame starts one interval later and reports this one.
            watch.FrameStarted(intervalMs[i] / 1000, startedAt[i] + (intervalMs[i] / 1000), default);
        }

        // Cutting at " took" leaves the level and frame number, so the order of the warnings is
        // checked but not their timings.
        Assert.Equal(named.Select(f => $"WARN window: frame {f} took"), lines.Select(l => l[..l.IndexOf(" took", StringComparison.Ordinal)] + " took"));
        Assert.Equal(named.Length, watch.Count);
    }
}
