using CoinPit.Server.Storage;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Admin;

/// <summary>
/// Counts failed admin logins per address in the database (so every instance sees the same count); after too
/// many in a row the address is locked out for a while. Every failure is logged with its address, never with the
/// token that was tried.
/// </summary>
internal sealed class AdminLockout
{
    private readonly BackendStore _store;
    private readonly int _limit;
    private readonly TimeSpan _lockout;
    private readonly TimeProvider _time;
    private readonly ILogger<AdminLockout> _log;

    public AdminLockout(BackendStore store, BackendOptions options, TimeProvider time, ILogger<AdminLockout> log)
    {
        _store = store;
        _limit = Math.Max(1, options.AdminFailuresBeforeLockout);
        _lockout = TimeSpan.FromMinutes(options.AdminLockoutMinutes > 0 ? options.AdminLockoutMinutes : 15);
        _time = time;
        _log = log;
    }

    /// <summary>How long the address is still locked out; zero when it may try.</summary>
    public async Task<TimeSpan> LockedForAsync(string address, CancellationToken ct)
    {
        var until = await _store.AdminLockedUntilAsync(address, ct).ConfigureAwait(false);
        var left = TimeSpan.FromMilliseconds(until - _time.GetUtcNow().ToUnixTimeMilliseconds());
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    public async Task FailedAsync(string address, string path, CancellationToken ct)
    {
        var until = _time.GetUtcNow().Add(_lockout).ToUnixTimeMilliseconds();
        var failures = await _store.AddAdminFailureAsync(address, _limit, until, ct).ConfigureAwait(false);
        if (failures > 0)
        {
            _log.LogWarning("Admin authentication failed from {Address} on {Path} ({Failures} in a row)", address, path, failures);
        }
        else
        {
            _log.LogWarning(
                "Admin authentication failed from {Address} on {Path}: {Limit} in a row, admin routes locked for it for {Minutes} min",
                address, path, _limit, _lockout.TotalMinutes);
        }
    }

    public Task SucceededAsync(string address, CancellationToken ct) => _store.ClearAdminFailuresAsync(address, ct);
}
