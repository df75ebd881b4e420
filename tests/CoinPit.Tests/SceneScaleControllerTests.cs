/*
 * Tests the controller that shrinks the scene when frames take too long and enlarges it when there
 * is time again. Each test feeds SceneScaleController.Add with the end time and the work time of
 * one frame after another, in order, then looks at the scale, the number of changes and the
 * waiting times. The frames come from two sources: scripts, expanded by Segments and Frames, whose
 * times ignore the scale, and a simulated scene whose times follow it. The first show when a step
 * is taken back, the second where the scale settles.
 */
using System.Globalization;
using CoinPit.Raylib;

namespace CoinPit.Tests;

public class SceneScaleControllerTests
{
    /// <summary>
    /// Seconds per frame at 60 frames a second, about 16.67 ms.
    /// </summary>
    private const double Budget = 1.0 / 60;

    /// <summary>
    /// Frame work times as segments "SECONDSs@MS" (every frame that long), optionally "/SPIKEMSxN" (every Nth frame
    /// that long instead), joined by ", "; "(...)*K" repeats a group K times. Frames end a budget apart at least, as
    /// the pacer holds them.
    /// </summary>
    public static TheoryData<string, string, float, float, int, int> Sequences => new()
    {
        // name, frames, lowest scale reached, final scale, fewest and most changes. Recorded frames do not answer
        // the scale, so a step down that they show did not help is taken back.
        { "steady fast", "20s@10", 1f, 1f, 0, 0 },
        { "a little over the budget", "10s@17.5", 1f, 1f, 0, 0 },
        { "steady slow", "8s@25", 0.75f, 1f, 4, 4 },
        { "spiky", "20s@10/45x10", 1f, 1f, 0, 0 },
        { "one stall", "5s@10, 0s@800, 10s@10", 1f, 1f, 0, 0 },
        { "recovering", "1.1s@25, 15s@6", 0.75f, 1f, 2, 2 },
        { "slow, faster at once, then light play", "1.1s@30, 1s@16, 30s@7", 0.75f, 1f, 2, 2 },
        { "oscillating", "(2s@30, 2s@6)*15", 0.6f, 1f, 4, 12 },
        { "fast then slow", "10s@8, 3.2s@22", 0.75f, 1f, 2, 2 },
    };

    /// <summary>
    /// In "steady slow" the scripted 25 ms stay 25 ms at 0.75 too, so the step is taken back, tried
    /// again and taken back once more: four changes, ending at full size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void RecordedFrames_GiveTheseScales(string name, string frames, float lowest, float final, int fewestChanges, int mostChanges)
    {
        var controller = new SceneScaleController(Budget);
        var changes = new List<double>();
        // Starts at full size, so a sequence without any change reports 1 as its lowest scale.
        var minScale = 1f;
        foreach (var (at, work) in Frames(frames))
        {
            if (controller.Add(at, work))
            {
                changes.Add(at);
                minScale = Math.Min(minScale, controller.Scale);
            }
        }

        Assert.True(Math.Abs(lowest - minScale) < 1e-6, $"{name}: lowest scale {minScale}, expected {lowest}");
        Assert.True(Math.Abs(final - controller.Scale) < 1e-6, $"{name}: final scale {controller.Scale}, expected {final}");
        Assert.InRange(controller.Changes, fewestChanges, mostChanges);
        for (var i = 1; i < changes.Count; i++)
        {
            // Two changes must lie at least one window apart; the small allowance covers rounding
            // in the summed times.
            Assert.True(changes[i] - changes[i - 1] >= SceneScaleController.WindowSeconds - 1e-9,
                $"{name}: changes at {changes[i - 1]:0.000} s and {changes[i]:0.000} s");
        }
    }

    [Fact]
    public void StepsUpThatAreTakenBack_WaitLongerEachTime()
    {
        var controller = new SceneScaleController(Budget);
        // Faster at once after a step down, light enough to step up, then slow again just after.
        foreach (var (at, work) in Frames("1.1s@25, 2.5s@6, 2s@25"))
        {
            controller.Add(at, work);
        }

        // The hold grows past its first value only because the step up was followed by slow frames
        // and had to be undone.
        Assert.True(controller.UpHoldSeconds > SceneScaleController.FirstUpHoldSeconds, $"hold {controller.UpHoldSeconds} s");
    }

    [Fact]
    public void Disabled_KeepsFullSize()
    {
        var controller = new SceneScaleController(Budget) { Enabled = false };
        foreach (var (at, work) in Frames("8s@40"))
        {
            Assert.False(controller.Add(at, work));
        }

        Assert.Equal(1f, controller.Scale);
        Assert.Equal(0, controller.Changes);
    }

    /// <summary>
    /// The first row needs 20 ms at full size and 4 + 16 × 0.5625 = 13 ms at 0.75, so one step is
    /// enough. The second still needs 24.5 ms at 0.75 and fits with 16.4 ms at 0.6. The third needs
    /// 30.8 ms even at 0.6 but stays there, as the step did help. The last only falls from 20 to
    /// about 19.4 ms, so it returns to full size.
    /// </summary>
    [Theory]
    [InlineData("pixels: 16 ms at full size", 4.0, 16.0, 0.75f, 1, 1)]
    [InlineData("pixels: 40 ms at full size", 2.0, 40.0, 0.6f, 2, 2)]
    [InlineData("pixels: 80 ms at full size, past the floor", 2.0, 80.0, 0.6f, 2, 2)]
    [InlineData("the game's own work: 19 ms", 19.0, 1.0, 1f, 4, 10)]
    public void FramesThatAnswerTheScale_SettleAtTheFirstSizeThatHelps(string what, double fixedMs, double pixelMs, float settled, int fewestChanges, int mostChanges)
    {
        // A scene whose pixel work goes with the area and whose other work does not, for 3600 frames.
        var controller = new SceneScaleController(Budget);
        var now = 0.0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            // The scale counts twice because it shrinks both width and height. Reading it anew for
            // each frame is what lets a change show in the next frame's time.
            var work = (fixedMs + (pixelMs * controller.Scale * controller.Scale)) / 1000.0;
            now += Math.Max(Budget, work);
            controller.Add(now, work);
        }

        Assert.True(Math.Abs(settled - controller.Scale) < 1e-6, $"{what}: scale {controller.Scale}");
        Assert.InRange(controller.Changes, fewestChanges, mostChanges);
    }

    [Fact]
    public void StepsDownThatDoNotHelp_AreTriedLessOften()
    {
        var controller = new SceneScaleController(Budget);
        foreach (var (at, work) in Frames("30s@25"))
        {
            controller.Add(at, work);
        }

        // Each step down leaves the frames at 25 ms, so it is undone and the wait before the next
        // try grows.
        Assert.True(controller.RetrySeconds > SceneScaleController.FirstRetrySeconds, $"retry {controller.RetrySeconds} s");
        Assert.Equal(1f, controller.Scale);
    }

    /// <summary>
    /// The refused values mark out the rules: a budget above zero that is a number, and a list of
    /// steps that is not empty, falls strictly, and stays above 0 and not over 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, "1,0.5")]
    [InlineData(-1.0, "1,0.5")]
    [InlineData(double.NaN, "1,0.5")]
    [InlineData(Budget, "")]
    [InlineData(Budget, "1,1")]
    [InlineData(Budget, "0.5,0.8")]
    [InlineData(Budget, "1.2,0.5")]
    [InlineData(Budget, "1,0")]
    public void BadSettings_AreRefusedByName(double budget, string steps)
    {
        var list = steps.Length == 0 ? [] : steps.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToList();
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException; what counts is
        // that the exception names the parameter.
        var e = Assert.ThrowsAny<ArgumentException>(() => new SceneScaleController(budget, list));
        Assert.False(string.IsNullOrEmpty(e.ParamName));
    }

    private static IEnumerable<(double At, double Work)> Frames(string script)
    {
        var now = 0.0;
        foreach (var (seconds, ms, spikeMs, every) in Segments(script))
        {
            var end = now + seconds;
            var n = 0;
            // The test at the bottom gives each segment at least one frame, which is how "0s@800"
            // stands for a single stall of 800 ms.
            do
            {
                // n starts anew in each segment and is raised before the test, so "/45x10" makes
                // frames 10, 20, 30 and so on take 45 ms. With every at 0 the && stops before the
                // division by zero.
                var work = (every > 0 && ++n % every == 0 ? spikeMs : ms) / 1000.0;
                now += Math.Max(Budget, work);
                yield return (now, work);
            }
            while (now < end);
        }
    }

    private static List<(double Seconds, double Ms, double SpikeMs, int Every)> Segments(string script)
    {
        var list = new List<(double, double, double, int)>();
        var rest = script.Trim();
        while (rest.Length > 0)
        {
            if (rest[0] == '(')
            {
                // The first closing bracket ends the group, so groups do not nest. "(2s@30,
                // 2s@6)*15" has its inside parsed once and added 15 times, giving 30 segments.
                var close = rest.IndexOf(')', StringComparison.Ordinal);
                var star = rest.IndexOf('*', close);
                // Searched from the star on, because the commas inside the brackets belong to the
                // group.
                var end = rest.IndexOf(',', star);
                end = end < 0 ? rest.Length : end;
                var times = int.Parse(rest[(star + 1)..end], CultureInfo.InvariantCulture);
                var inner = Segments(rest[1..close]);
                for (var i = 0; i < times; i++)
                {
                    list.AddRange(inner);
                }

                rest = end < rest.Length ? rest[(end + 1)..].Trim() : string.Empty;
                continue;
            }

            var comma = rest.IndexOf(',', StringComparison.Ordinal);
            var part = comma < 0 ? rest : rest[..comma];
            rest = comma < 0 ? string.Empty : rest[(comma + 1)..].Trim();
            var at = part.IndexOf("s@", StringComparison.Ordinal);
            var seconds = double.Parse(part[..at], CultureInfo.InvariantCulture);
            // For "20s@10/45x10" the part after "s@" splits into "10" and "45x10": 10 ms as a
            // rule, 45 ms for one frame in ten. Without a slash, every stays 0 and there are no
            // spikes.
            var timing = part[(at + 2)..].Split('/');
            var ms = double.Parse(timing[0], CultureInfo.InvariantCulture);
            var (spike, every) = (0.0, 0);
            if (timing.Length > 1)
            {
                var x = timing[1].Split('x');
                (spike, every) = (double.Parse(x[0], CultureInfo.InvariantCulture), int.Parse(x[1], CultureInfo.InvariantCulture));
            }

            list.Add((seconds, ms, spike, every));
        }

        return list;
    }
}
