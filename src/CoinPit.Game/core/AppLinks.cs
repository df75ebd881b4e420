using System.Globalization;
using System.Numerics;
using System.Text;

namespace CoinPit.Game.Core;

/// <summary>The addresses the game hands to the desktop, built with every value escaped.</summary>
public static class AppLinks
{
    /// <summary>The review build sends every rating to the store page.</summary>
    public const string ReviewMode = "apple";

    public const string RedeemPagePath = "/pusher/index.html/#/?uid=";

    private static readonly AppLinkSettings Defaults = new();

    /// <summary>The links of the running game (read from the settings file as it loads); the defaults before that.</summary>
    public static AppLinkSettings Settings => Engine.Runtime.Current?.Services.Find<AppLinkSettings>() ?? Defaults;

    /// <summary>
    /// Where a rating of star <paramref name="starIndex"/> (0 for one star … 4 for five) leads: four or five
    /// stars, or any rating in the review build, to the store page; one to three to a support mail.
    /// </summary>
    public static string RatingAddress(int starIndex, string? applePie, AppLinkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return starIndex > 2 || applePie == ReviewMode ? settings.StorePage : SupportMail(settings.SupportAddress, settings.ProductName);
    }

    /// <summary>
    /// "mailto:{address}?subject={subject}". The subject is escaped as one query value; an address that is not a
    /// plain mailbox (it would add recipients or headers) is dropped, leaving a mail with only the subject.
    /// </summary>
    public static string SupportMail(string address, string subject)
    {
        var to = IsPlainMailbox(address) ? EscapeMailbox(address.Trim()) : string.Empty;
        return "mailto:" + to + "?subject=" + Uri.EscapeDataString(subject ?? string.Empty);
    }

    /// <summary>
    /// The backend's redeem page for this player: "&lt;base&gt;/pusher/index.html/#/?uid=…&amp;_m=…&amp;_g=…" with
    /// the dollars to two decimals and the gold as a whole number, each value escaped so it stays one parameter.
    /// </summary>
    public static string RedeemPage(string baseUrl, string userId, float dollars, BigInteger gold)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        return baseUrl.TrimEnd('/') + RedeemPagePath + Uri.EscapeDataString(userId ?? string.Empty)
            + "&_m=" + Uri.EscapeDataString(dollars.ToString("F2", CultureInfo.InvariantCulture))
            + "&_g=" + Uri.EscapeDataString(gold.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One local part, one "@", one domain, and nothing a mail address would read as more than that.</summary>
    internal static bool IsPlainMailbox(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return false;
        }

        var a = address.Trim();
        var at = a.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != a.LastIndexOf('@') || at == a.Length - 1)
        {
            return false;
        }

        return !a.Any(c => char.IsControl(c) || char.IsWhiteSpace(c) || c is '?' or '&' or '#' or ',' or ';' or '<' or '>' or '"' or '%' or '/' or '\\');
    }

    /// <summary>Escapes the local part and the domain, keeping the "@" between them.</summary>
    private static string EscapeMailbox(string address)
    {
        var at = address.IndexOf('@', StringComparison.Ordinal);
        var sb = new StringBuilder();
        sb.Append(Uri.EscapeDataString(address[..at]));
        sb.Append('@');
        sb.Append(Uri.EscapeDataString(address[(at + 1)..]));
        return sb.ToString();
    }
}
