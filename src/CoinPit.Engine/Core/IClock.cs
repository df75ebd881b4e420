namespace CoinPit.Engine.Core;

/// <summary>
/// The only source of time for the engine and the game. The host advances it once per frame;
/// tests use <see cref="ManualClock"/> to step it exactly.
/// </summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Seconds { get; }

    /// <summary>The local wall date that game rules read (sign-in days, offline refill).</summary>
    DateTime Now { get; }

    /// <summary>The same instant in UTC.</summary>
    DateTime UtcNow { get; }
}

/// <summary>A clock that moves only when told to: the headless host and tests own one.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _startLocal;

    /// <param name="startLocal">The local date at second zero; a fixed date keeps runs repeatable.</param>
    public ManualClock(DateTime startLocal)
    {
        _startLocal = DateTime.SpecifyKind(startLocal, DateTimeKind.Local);
    }

    /// <summary>The default start: a fixed date so two runs from one seed agree.</summary>
    public static DateTime DefaultStart { get; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public ManualClock() : this(DefaultStart)
    {
    }

    public double Seconds { get; private set; }

    public DateTime Now => _startLocal.AddSeconds(Seconds);

    public DateTime UtcNow => Now.ToUniversalTime();

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }

    /// <summary>Moves the wall date without touching the running seconds (a player coming back tomorrow).</summary>
    public void SetNow(DateTime local)
    {
        _startLocal = DateTime.SpecifyKind(local, DateTimeKind.Local).AddSeconds(-Seconds);
    }
}
