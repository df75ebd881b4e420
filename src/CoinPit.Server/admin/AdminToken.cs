using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace CoinPit.Server.Admin;

/// <summary>Checks the admin bearer token; without a configured token nothing passes.</summary>
internal sealed class AdminToken
{
    private readonly byte[]? _expected;

    public AdminToken(BackendOptions options)
    {
        _expected = string.IsNullOrWhiteSpace(options.AdminToken) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(options.AdminToken));
    }

    public bool Enabled => _expected is not null;

    public bool Accepts(HttpRequest request)
    {
        if (_expected is null)
        {
            return false;
        }

        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        // Hashing first gives equal lengths, so the comparison time says nothing about the token.
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(header[scheme.Length..].Trim()));
        return CryptographicOperations.FixedTimeEquals(given, _expected);
    }
}
