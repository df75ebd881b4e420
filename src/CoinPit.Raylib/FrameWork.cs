namespace CoinPit.Raylib;

/// <summary>
/// Where one window frame's work went, in seconds on the wall clock. On a software GL driver the pixel work of
/// queued draws finishes inside the swap, so <see cref="Swap"/> carries much of the rasterising.
/// </summary>
/// <param name="Tick">The game's tick (input to deferred destroys).</param>
/// <param name="Scene">The 3D pass without the shadow pass.</param>
/// <param name="Shadow">Filling the shadow map (nothing when shadows are off).</param>
/// <param name="Ui">The UI draw list, flushed to the driver.</param>
/// <param name="Swap">Ending the frame: the buffer swap and the event poll.</param>
/// <param name="BeforeTick">The host's own work before the tick: input mapping, the text feed, the game's pre-frame hook.</param>
public readonly record struct FrameWork(double Tick, double Scene, double Shadow, double Ui, double Swap, double BeforeTick = 0)
{
    /// <summary>Everything but the tick.</summary>
    public double Draw => Scene + Shadow + Ui + Swap;

    public double Total => BeforeTick + Tick + Draw;
}
