namespace CoinPit.Engine.Core;

/// <summary>Frame counter, frame time and frame-rate target, advanced once per engine frame.</summary>
public sealed class FrameTime
{
    /// <summary>Frames begun since start; the first frame is 1... it advances at the start of each frame.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Seconds covered by the current frame (clamped, see <see cref="MaxDeltaTime"/>).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of game time since start (sum of frame times).</summary>
    public double Time { get; internal set; }

    /// <summary>Frames per second the host aims at; 60 unless the game asks for another.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest frame the simulation accepts; a stall longer than this is cut so physics stays stable.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>True when the last frame was longer than the limit and time was dropped.</summary>
    public bool IsRunningSlowly { get; internal set; }
}

/// <summary>Helpers on the frame clock.</summary>
public static class FrameTimeExtensions
{
    /// <summary>Seconds of one frame at the target rate.</summary>
    public static float TargetFrameRateInverse(this FrameTime time) => 1f / Math.Max(1, time.TargetFrameRate);
}
