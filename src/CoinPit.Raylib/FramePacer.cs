using System.Diagnostics;

namespace CoinPit.Raylib;

/// <summary>
/// Holds frames to the target rate on our own clock. SetTargetFPS measures only update and draw, not the
/// buffer swap and event poll, so it ran about 5% slow here (57 fps for 60).
/// </summary>
internal static class FramePacer
{
    // Thread.Sleep overshoots by up to a millisecond or so; spin the last stretch.
    private const double SpinSeconds = 0.0015;

    /// <summary>Waits until <paramref name="frameStart"/> plus one frame at <paramref name="targetFps"/> (no wait for 0).</summary>
    public static void WaitForNextFrame(long frameStart, int targetFps)
    {
        if (targetFps <= 0)
        {
            return;
        }

        var period = 1.0 / targetFps;
        while (true)
        {
            var left = period - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= 0)
            {
                return;
            }

            if (left > SpinSeconds)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - SpinSeconds));
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }
}
