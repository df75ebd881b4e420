using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Identity;

/// <summary>What a token lets its holder do: report as a player, or open that player's redeem page.</summary>
internal enum TokenPurpose
{
    Session,
    RedeemLink,
}

/// <summary>The player a verified token speaks for.</summary>
internal sealed record TokenHolder(TokenPurpose Purpose, string GameCode, long UserId, DateTimeOffset Expires)
{
    /// <summary>"gameCode:userId", the player's key in the request budgets; made once per verified token.</summary>
    public string BudgetKey { get; } = GameCode + ":" + UserId.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Signs and checks bearer tokens: "purpose.gameCode.userId.expiry" in base64url, then its HMAC-SHA256. The key
/// is a setting; after a rotation the previous key is still accepted until its grace period ends.
/// </summary>
internal sealed class SessionTokens
{
    private const int MinSecretLength = 32;

    /// <summary>Most tokens remembered as verified; past it the memory starts afresh (a forgotten token is only verified again).</summary>
    internal const int MaxRemembered = 65_536;

    // Verified tokens with the key that signed them: a session sends the same token with every event, and its
    // signature cannot change while the process lives, so only its expiry (and the old key's grace) is looked at again.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Verified> _verified = new(StringComparer.Ordinal);
    private int _remembered;
    private readonly byte[] _key;
    private readonly byte[]? _previousKey;
    private readonly DateTimeOffset _previousUntil;
    private readonly TimeProvider _time;

    public SessionTokens(BackendOptions options, TimeProvider time, ILogger<SessionTokens> log)
    {
        _time = time;
        if (string.IsNullOrWhiteSpace(options.SessionSecret))
        {
            _key = RandomNumberGenerator.GetBytes(32);
            log.LogWarning(
                "No Backend:SessionSecret set: sessions are signed with a random key made at start; they end with this process " +
                "and other instances cannot read them");
        }
        else
        {
            _key = KeyFrom(options.SessionSecret, nameof(options.SessionSecret));
        }

        if (!string.IsNullOrWhiteSpace(options.PreviousSessionSecret))
        {
            _previousKey = KeyFrom(options.PreviousSessionSecret, nameof(options.PreviousSessionSecret));
            // With no end configured the grace period counts as already over, so the previous key
            // verifies nothing.
            _previousUntil = options.PreviousSessionSecretUntil ?? DateTimeOffset.MinValue;
        }

        // Zero or negative settings fall back to 24 hours and 10 minutes; otherwise tokens would
        // be expired when issued.
        SessionLifetime = TimeSpan.FromHours(options.SessionHours > 0 ? options.SessionHours : 24);
        LinkLifetime = TimeSpan.FromMinutes(options.RedeemLinkMinutes > 0 ? options.RedeemLinkMinutes : 10);
    }

    public TimeSpan SessionLifetime { get; }

    public TimeSpan LinkLifetime { get; }

    public string Issue(TokenPurpose purpose, string gameCode, long userId)
    {
        var lifetime = purpose == TokenPurpose.Session ? SessionLifetime : LinkLifetime;
        var expires = _time.GetUtcNow().Add(lifetime).ToUnixTimeSeconds();
        // A dot inside gameCode would make five parts, and Check, which wants exactly four, would
        // refuse the token. The login route admits only digits there.
        var payload = string.Join('.', purpose == TokenPurpose.Session ? "s" : "r", gameCode,
            userId.ToString(CultureInfo.InvariantCulture), expires.ToString(CultureInfo.InvariantCulture));
        var body = Encoding.ASCII.GetBytes(payload);
        // Signing uses the current key alone; the previous one serves only to verify.
        return Base64Url(body) + "." + Base64Url(HMACSHA256.HashData(_key, body));
    }

    /// <summary>The holder of a well-signed, unexpired token; otherwise null and why (for the 401 answer).</summary>
    public TokenHolder? Check(string? token, out string reason)
    {
        reason = "session token missing";
        if (string.IsNullOrEmpty(token))
        {
            return null;
        }

        var now = _time.GetUtcNow();
        if (_verified.TryGetValue(token, out var known))
        {
            return StillValid(known, now, out reason);
        }

        reason = "session token invalid";
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        if (token.Length > 512 || dot <= 0 || !TryDecode(token[..dot], out var body) || !TryDecode(token[(dot + 1)..], out var mac))
        {
            return null;
        }

        var current = CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(_key, body), mac);
        var signed = current
            || (_previousKey is not null && now < _previousUntil && CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(_previousKey, body), mac));
        if (!signed)
        {
            return null;
        }

        var parts = Encoding.ASCII.GetString(body).Split('.');
        if (parts.Length != 4 || parts[0] is not ("s" or "r")
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var userId)
            || !long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var expiry))
        {
            return null;
        }

        var expires = DateTimeOffset.FromUnixTimeSeconds(Math.Min(expiry, 253_402_300_799));
        var verified = new Verified(new TokenHolder(parts[0] == "s" ? TokenPurpose.Session : TokenPurpose.RedeemLink, parts[1], userId, expires), !current);
        if (expires > now)
        {
            Remember(token, verified);
        }

        return StillValid(verified, now, out reason);
    }

    /// <summary>How many verified tokens are remembered now.</summary>
    internal int Remembered => Volatile.Read(ref _remembered);

    private TokenHolder? StillValid(Verified known, DateTimeOffset now, out string reason)
    {
        if (known.ByPreviousKey && now >= _previousUntil)
        {
            reason = "session token invalid";
            return null;
        }

        if (known.Holder.Expires <= now)
        {
            reason = "session token expired";
            return null;
        }

        reason = "";
        return known.Holder;
    }

    private void Remember(string token, Verified verified)
    {
        if (Interlocked.Increment(ref _remembered) > MaxRemembered)
        {
            // Bounded whoever sends tokens: only signed ones get here, and at the bound all are forgotten at once.
            _verified.Clear();
            Volatile.Write(ref _remembered, 1);
        }

        if (!_verified.TryAdd(token, verified))
        {
            Interlocked.Decrement(ref _remembered);
        }
    }

    private sealed record Verified(TokenHolder Holder, bool ByPreviousKey);

    private static byte[] KeyFrom(string secret, string name)
    {
        if (secret.Length < MinSecretLength)
        {
            throw new InvalidOperationException($"Backend:{name} must be at least {MinSecretLength} characters long");
        }

        // Hashing turns a secret of whatever length into a 32-byte key. The minimum above counts
        // characters, not UTF-8 bytes.
        return SHA256.HashData(Encoding.UTF8.GetBytes(secret));
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryDecode(string text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length == 0 || text.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')))
        {
            return false;
        }

        var padded = text.Replace('-', '+').Replace('_', '/') + new string('=', (4 - (text.Length % 4)) % 4);
        try
        {
            bytes = Convert.FromBase64String(padded);
        }
        catch (FormatException)
        {
            return false;
        }

        // Base64 leaves unused bits in the last character, so several texts decode to the same bytes; only the
        // one this server writes is a token, so a token has exactly one spelling (logs, caches, revocation lists).
        return string.Equals(Base64Url(bytes), text, StringComparison.Ordinal);
    }
}
