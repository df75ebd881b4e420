using System.Collections.Concurrent;

namespace CoinPit.Server.Http;

/// <summary>
/// One token bucket per key (an address, a session, an install key): <c>perMinute</c> requests in a burst, refilled
/// evenly over a minute. Idle full buckets are dropped so the table does not grow with every key ever seen.
/// </summary>
internal sealed class TokenBuckets
{
    /// <summary>How often the full idle buckets are dropped: one request in that time walks the table.</summary>
    private static readonly TimeSpan SweepInterval = TimeSpan.FromSeconds(10);
    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private readonly double _capacity;
    private readonly double _perSecond;
    private long _nextSweep;

    public TokenBuckets(int perMinute, TimeProvider time)
    {
        _time = time;
        _capacity = Math.Max(1, perMinute);
        _perSecond = _capacity / 60.0;
        _sweepTicks = (long)(SweepInterval.TotalSeconds * time.TimestampFrequency);
        _nextSweep = time.GetTimestamp() + _sweepTicks;
    }

    private readonly long _sweepTicks;

    /// <summary>True when the key may go on; otherwise how long until it may.</summary>
    public bool TryTake(string key, out TimeSpan retryAfter)
    {
        var now = _time.GetTimestamp();
        // By time, not by count: a walk of every bucket every few thousand requests cost busy servers more than the
        // buckets themselves. One caller wins the turn.
        var next = Volatile.Read(ref _nextSweep);
        if (now >= next && Interlocked.CompareExchange(ref _nextSweep, now + _sweepTicks, next) == next)
        {
            Sweep(now);
        }

        var bucket = _buckets.GetOrAdd(key, static (_, state) => new Bucket(state.Capacity, state.Now), (Capacity: _capacity, Now: now));
        lock (bucket)
        {
            Refill(bucket, now);
            if (bucket.Tokens >= 1)
            {
                bucket.Tokens -= 1;
                retryAfter = TimeSpan.Zero;
                return true;
            }

            retryAfter = TimeSpan.FromSeconds(Math.Ceiling((1 - bucket.Tokens) / _perSecond));
            return false;
        }
    }

    private void Refill(Bucket bucket, long now)
    {
        var seconds = _time.GetElapsedTime(bucket.At, now).TotalSeconds;
        if (seconds > 0)
        {
            bucket.Tokens = Math.Min(_capacity, bucket.Tokens + (seconds * _perSecond));
            bucket.At = now;
        }
    }

    private void Sweep(long now)
    {
        foreach (var (key, bucket) in _buckets)
        {
            lock (bucket)
            {
                Refill(bucket, now);
                if (bucket.Tokens >= _capacity)
                {
                    _buckets.TryRemove(new KeyValuePair<string, Bucket>(key, bucket));
                }
            }
        }
    }

    private sealed class Bucket(double tokens, long at)
    {
        public double Tokens { get; set; } = tokens;

        public long At { get; set; } = at;
    }
}
