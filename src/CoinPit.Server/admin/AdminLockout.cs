using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Admin;

/// <summary>
/// Counts failed admin logins per address; after too many in a row the address is locked out for a while.
/// Every failure is logged with its address (never with the token that was tried).
/// </summary>
internal sealed class AdminLockout
{
    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly int _limit;
    private readonly TimeSpan _lockout;
    private readonly TimeProvider _time;
    private readonly ILogger<AdminLockout> _log;

    public AdminLockout(BackendOptions options, TimeProvider time, ILogger<AdminLockout> log)
    {
        _limit = Math.Max(1, options.AdminFailuresBeforeLockout);
        _lockout = TimeSpan.FromMinutes(options.AdminLockoutMinutes > 0 ? options.AdminLockoutMinutes : 15);
        _time = time;
        _log = log;
    }

    /// <summary>How long the address is still locked out; zero when it may try.</summary>
    public TimeSpan LockedFor(string address)
    {
        if (!_entries.TryGetValue(address, out var entry))
        {
            return TimeSpan.Zero;
        }

        lock (entry)
        {
            var left = entry.LockedUntil - _time.GetUtcNow();
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public void Failed(string address, string path)
    {
        var entry = _entries.GetOrAdd(address, _ => new Entry());
        lock (entry)
        {
            entry.Failures++;
            _log.LogWarning("Admin authentication failed from {Address} on {Path} ({Failures} in a row)", address, path, entry.Failures);
            if (entry.Failures >= _limit)
            {
                entry.LockedUntil = _time.GetUtcNow() + _lockout;
                entry.Failures = 0;
                _log.LogWarning("Admin routes locked for {Address} for {Minutes} min", address, _lockout.TotalMinutes);
            }
        }
    }

    public void Succeeded(string address) => _entries.TryRemove(address, out _);

    private sealed class Entry
    {
        public int Failures { get; set; }

        public DateTimeOffset LockedUntil { get; set; } = DateTimeOffset.MinValue;
    }
}
