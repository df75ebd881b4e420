namespace CoinPit.Server.Events;

/// <summary>
/// Lets one log line through per interval and counts the ones held back, so an outage that fails every batch
/// writes a line a second instead of one per batch.
/// </summary>
internal sealed class LogThrottle(TimeProvider time, TimeSpan interval)
{
    private readonly Lock _gate = new();
    private DateTimeOffset _next = DateTimeOffset.MinValue;
    private int _held;

    /// <summary>True when a line may be written now; <paramref name="held"/> is how many were held back since the last one.</summary>
    public bool TryWrite(out int held)
    {
        lock (_gate)
        {
            var now = time.GetUtcNow();
            if (now < _next)
            {
                _held++;
                held = 0;
                return false;
            }

            (held, _held, _next) = (_held, 0, now + interval);
            return true;
        }
    }
}
