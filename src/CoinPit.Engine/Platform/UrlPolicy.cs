namespace CoinPit.Engine.Platform;

/// <summary>Which addresses the game may hand to the desktop: web pages and mail, nothing that runs a program.</summary>
public static class UrlPolicy
{
    private static readonly string[] Schemes = { Uri.UriSchemeHttps, Uri.UriSchemeHttp, Uri.UriSchemeMailto };

    /// <summary>The address as an absolute https, http or mailto URI; null with the reason otherwise.</summary>
    public static Uri? Check(string? url, out string? refusal)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "the address is empty";
            return null;
        }

        if (url.Any(char.IsControl))
        {
            refusal = "the address holds control characters";
            return null;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            refusal = "the address is not an absolute URL";
            return null;
        }

        if (!Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            refusal = $"the scheme '{uri.Scheme}' is not opened (only https, http and mailto are)";
            return null;
        }

        refusal = null;
        return uri;
    }
}
