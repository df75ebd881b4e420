using CoinPit.Engine.Core;

namespace CoinPit.Engine.Replay;

/// <summary>
/// The clock of a recorded or replayed run: one reading held for the whole frame, so what the game reads is
/// exactly what the recording holds. Recording, it takes the host's clock at the start of each frame; replaying,
/// it is set from the recording.
/// </summary>
internal sealed class JournalClock : IClock
{
    private long _nowTicks;
    private long _utcTicks;

    public double Seconds { get; private set; }

    public DateTime Now => new(_nowTicks, DateTimeKind.Local);

    public DateTime UtcNow => new(_utcTicks, DateTimeKind.Utc);

    public long NowTicks => _nowTicks;

    public long UtcTicks => _utcTicks;

    public void Take(IClock source) => Set(source.Seconds, source.Now.Ticks, source.UtcNow.Ticks);

    public void Set(double seconds, long nowTicks, long utcTicks)
    {
        Seconds = seconds;
        _nowTicks = nowTicks;
        _utcTicks = utcTicks;
    }
}
