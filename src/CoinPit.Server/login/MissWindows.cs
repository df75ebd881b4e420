using System.Collections.Concurrent;

namespace CoinPit.Server.Login;

/// <summary>
/// Counts misses per key over a fixed window that starts with the key's first miss; at the limit the key waits
/// until its window ends. Ended windows are swept so the table does not grow with every key ever seen.
/// </summary>
internal sealed class MissWindows
{
    private const int SweepEvery = 4096;
    private readonly ConcurrentDictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private readonly int _limit;
    private readonly TimeSpan _length;
    private int _calls;

    public MissWindows(int limit, TimeSpan length, TimeProvider time)
    {
        _limit = Math.Max(1, limit);
        _length = length > TimeSpan.Zero ? length : TimeSpan.FromMinutes(15);
        _time = time;
    }

    public int Limit => _limit;

    /// <summary>How long the key still waits; zero when it may try.</summary>
    public TimeSpan WaitFor(string key)
    {
        if (!_windows.TryGetValue(key, out var window))
        {
            return TimeSpan.Zero;
        }

        lock (window)
        {
            var left = window.Ends - _time.GetUtcNow();
            return window.Count >= _limit && left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>Counts one miss; true when this one reached the limit (the key waits from now on).</summary>
    public bool Count(string key)
    {
        var now = _time.GetUtcNow();
        if (Interlocked.Increment(ref _calls) % SweepEvery == 0)
        {
            Sweep(now);
        }

        var window = _windows.GetOrAdd(key, static (_, end) => new Window(end), now + _length);
        lock (window)
        {
            if (window.Ends <= now)
            {
                (window.Ends, window.Count) = (now + _length, 0);
            }

            window.Count++;
            return window.Count == _limit;
        }
    }

    private void Sweep(DateTimeOffset now)
    {
        foreach (var (key, window) in _windows)
        {
            lock (window)
            {
                if (window.Ends <= now)
                {
                    _windows.TryRemove(new KeyValuePair<string, Window>(key, window));
                }
            }
        }
    }

    private sealed class Window(DateTimeOffset ends)
    {
        public DateTimeOffset Ends { get; set; } = ends;

        public int Count { get; set; }
    }
}
