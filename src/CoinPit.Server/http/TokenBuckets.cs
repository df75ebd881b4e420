using System.Collections.Concurrent;

namespace CoinPit.Server.Http;

/// <summary>
/// One token bucket per key (an address, a session, an install key): <c>perMinute</c> requests in a burst, refilled
/// evenly over a minute. Idle full buckets are dropped so the table does not grow with every key ever seen.
/// </summary>
internal sealed class TokenBuckets
{
    private const int SweepEvery = 4096;
    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private readonly double _capacity;
    private readonly double _perSecond;
    private int _calls;

    public TokenBuckets(int perMinute, TimeProvider time)
    {
        _time = time;
        _capacity = Math.Max(1, perMinute);
        _perSecond = _capacity / 60.0;
    }

    /// <summary>True when the key may go on; otherwise how long until it may.</summary>
    public bool TryTake(string key, out TimeSpan retryAfter)
    {
        var now = _time.GetTimestamp();
        if (Interlocked.Increment(ref _calls) % SweepEvery == 0)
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
