namespace CoinPit.Engine.Input;

/// <summary>
/// Turns a device's per-frame button state into what the game sees, keeping taps that a frame would lose: a
/// press and its release that both fall between two frames (a fast touchpad tap) show as the button down for
/// this frame and up the next.
/// </summary>
public sealed class PressLatch
{
    private bool _lastFed;

    /// <param name="down">The button's state at this frame.</param>
    /// <param name="presses">Presses the platform reported since the last frame (0 where it reports none).</param>
    /// <returns>The state to feed the game this frame.</returns>
    public bool Next(bool down, int presses)
    {
        var fed = down || (presses > 0 && !_lastFed);
        _lastFed = fed;
        return fed;
    }
}
