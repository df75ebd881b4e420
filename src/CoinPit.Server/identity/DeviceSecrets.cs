using System.Security.Cryptography;
using System.Text;

namespace CoinPit.Server.Identity;

/// <summary>
/// The device credential: a long random secret handed to an install at its first login. Only its SHA-256 is stored
/// (256 random bits need no slow hash: there is nothing to guess from the hash), and it travels in a header,
/// never in the address, so no access log holds it.
/// </summary>
internal static class DeviceSecrets
{
    public const string Header = "X-Device-Secret";

    /// <summary>Longest secret read from a request; ours are 43 characters.</summary>
    public const int MaxLength = 128;

    public static string New() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>True when the given secret is the one whose hash is stored; the comparison takes the same time either way.</summary>
    public static bool Matches(string? secret, string storedHash)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length > MaxLength)
        {
            return false;
        }

        var given = Encoding.ASCII.GetBytes(Hash(secret));
        var stored = Encoding.ASCII.GetBytes(storedHash);
        return CryptographicOperations.FixedTimeEquals(given, stored);
    }
}
