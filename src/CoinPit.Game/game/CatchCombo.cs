namespace CoinPit.Game.Play;

/// <summary>
/// A run of quick catches: each catch within <see cref="WindowSeconds"/> of the one before adds to the run, a
/// longer gap starts a new one. The run's length gives the HUD's counter, its call-outs and the coin sound's pitch.
/// </summary>
public sealed class CatchCombo
{
    /// <summary>Longest gap between two catches of one run, seconds of game time.</summary>
    public const float WindowSeconds = 0.8f;

    /// <summary>The counter shows from this many catches in a run.</summary>
    public const int ShowFrom = 3;

    /// <summary>Pitch steps of the coin sound: one semitone a catch, up to an octave.</summary>
    public const int MaxPitchSteps = 12;

    private double _lastAt = double.NegativeInfinity;

    /// <summary>Catches in the current run (0 before the first).</summary>
    public int Count { get; private set; }

    /// <summary>Counts a catch made at <paramref name="now"/> (game seconds) and returns the run's length with it.</summary>
    public int Catch(double now)
    {
        Count = now - _lastAt <= WindowSeconds ? Count + 1 : 1;
        _lastAt = now;
        return Count;
    }

    /// <summary>The call-out a run says when it reaches <paramref name="count"/>, or none between them.</summary>
    public static string? CalloutAt(int count) => count switch
    {
        5 => "Nice!",
        10 => "Great!",
        _ when count >= 20 && count % 20 == 0 => "Amazing!",
        _ => null,
    };

    /// <summary>The coin sound's pitch for the <paramref name="count"/>th catch of a run: a semitone higher each.</summary>
    public static float PitchAt(int count) => MathF.Pow(2f, Math.Clamp(count - 1, 0, MaxPitchSteps) / 12f);
}
