using System.Globalization;

namespace CoinPit.Raylib;

/// <summary>Frame pacing of one windowed run, measured on the wall clock.</summary>
/// <param name="Frames">Frames run.</param>
/// <param name="WallSeconds">Seconds from the first frame to the end of the last.</param>
/// <param name="MaxFrameMsAfterFirstSecond">Longest frame once start-up (the first second) is over.</param>
/// <param name="FramesOver50Ms">Frames longer than 50 ms (visible hitches).</param>
/// <param name="MeanFrameMs">Average frame time.</param>
public sealed record WindowRunStats(long Frames, double WallSeconds, double MaxFrameMsAfterFirstSecond, int FramesOver50Ms, double MeanFrameMs)
{
    public double AverageFps => WallSeconds > 0 ? Frames / WallSeconds : 0;

    /// <summary>Average time of the game's tick (input to deferred destroys) per frame.</summary>
    public double MeanTickMs { get; init; }

    /// <summary>Average time of drawing, up to and with the buffer swap, per frame.</summary>
    public double MeanDrawMs { get; init; }

    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"window run: {Frames} frames in {WallSeconds:0.00} s ({AverageFps:0.0} fps, mean {MeanFrameMs:0.00} ms), max frame after 1 s {MaxFrameMsAfterFirstSecond:0.00} ms, {FramesOver50Ms} frames over 50 ms; tick {MeanTickMs:0.00} ms, draw {MeanDrawMs:0.00} ms");
}
