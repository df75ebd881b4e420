using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Login;

/// <summary>
/// Logins that prove no device secret, counted per client address (wrong or missing secrets for a known key) and
/// per key prefix (every unproven login: misses, new players and old players bound for the first time). The game's
/// install key is a launch second plus four digits, so the prefix is the key without its last four: guessing around
/// one install second is what the prefix count stops, from however many addresses. Past the address's limit its
/// unproven logins wait (429), past a prefix's limit every unproven login for it does; a login that proves its
/// secret always passes.
/// </summary>
internal sealed class LoginGuard
{
    private readonly MissWindows _byAddress;
    private readonly MissWindows _byPrefix;
    private readonly ILogger<LoginGuard> _log;

    public LoginGuard(BackendOptions options, TimeProvider time, ILogger<LoginGuard> log)
    {
        var window = TimeSpan.FromMinutes(options.LoginMissWindowMinutes);
        _byAddress = new MissWindows(options.LoginMissesPerAddress, window, time);
        _byPrefix = new MissWindows(options.LoginMissesPerKeyPrefix, window, time);
        _log = log;
    }

    public static string PrefixOf(string gameCode, string randomKey) =>
        gameCode + ":" + (randomKey.Length > 4 ? randomKey[..^4] : randomKey);

    /// <summary>How long an unproven login from this address, for this prefix, must wait; zero when it may go on.</summary>
    public TimeSpan WaitFor(string address, string prefix)
    {
        var a = _byAddress.WaitFor(address);
        var p = _byPrefix.WaitFor(prefix);
        return a > p ? a : p;
    }

    /// <summary>A known key without its secret: counts for the address and the prefix.</summary>
    public void Missed(string address, string prefix)
    {
        if (_byAddress.Count(address))
        {
            _log.LogWarning(
                "Login misses from {Address} reached {Limit}: its logins without a device secret wait", address, _byAddress.Limit);
        }

        Unproven(address, prefix);
    }

    /// <summary>A login that proved nothing (a new player, a first binding): counts for the prefix.</summary>
    public void Unproven(string address, string prefix)
    {
        // The prefix is most of an install key: it is never logged, only the address that reached the limit.
        if (_byPrefix.Count(prefix))
        {
            _log.LogWarning(
                "Unproven logins for one install-key prefix reached {Limit}, the last from {Address}: that prefix waits", _byPrefix.Limit, address);
        }
    }
}
