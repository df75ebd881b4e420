using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using CoinPit.Config;
using CoinPit.Server.Config;
using CoinPit.Server.Storage;

namespace CoinPit.Server.Redeem;

/// <summary>Which rows exist, what a payout address looks like, and when the server's view of a balance meets a goal.</summary>
internal static partial class RedeemRules
{
    /// <summary>The four cash-out rows of the redeem screen.</summary>
    public static readonly string[] Rows = ["Amazon", "Amazon2", "PayPal", "AmazonCard"];

    // A plain address: dot-separated atoms before the "@", a host name of letter-digit labels and a letter TLD.
    // No quotes, brackets, spaces or markup characters anywhere.
    [GeneratedRegex(
        @"^[A-Za-z0-9!#$%*+=?^_`{|}~-]+(\.[A-Za-z0-9!#$%*+=?^_`{|}~-]+)*@([A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?\.)+[A-Za-z]{2,63}$",
        RegexOptions.CultureInvariant)]
    private static partial Regex MailAddress();

    public static bool IsMailAddress(string address) =>
        address.Length <= 254 && address.IndexOf('@', StringComparison.Ordinal) is > 0 and <= 64 && MailAddress().IsMatch(address);

    /// <summary>Why the row is refused on the server's view of the balances; null when its goal is met.</summary>
    public static string? Refusal(string row, BalanceView view, RedeemThresholds goals)
    {
        switch (row)
        {
            case "Amazon":
                if (view.Gold is null)
                {
                    return "no gold balance reported yet";
                }

                var gold = BigInteger.TryParse(view.Gold.Value.Length == 0 ? "0" : view.Gold.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var g) ? g : BigInteger.Zero;
                return RedeemGoals.GoldReached(gold, goals.GoldPrice) ? null : "the gold balance is below this reward's goal";
            case "Amazon2":
                return Below(view.Dollar, goals.DollarPrice, "dollar");
            case "PayPal":
                return Below(view.Dollar, goals.DollarGoods, "dollar");
            default:
                return Below(view.Gift, goals.GiftGoods, "gift-card");
        }
    }

    private static string? Below(SeenValue? seen, float goal, string kind)
    {
        if (seen is null)
        {
            return $"no {kind} balance reported yet";
        }

        // The balance is the device's float as its text; read back as that float, it meets the goal as it did there.
        var value = ConfigNumber.TryFloat(seen.Value, out var v) ? v : 0f;
        return RedeemGoals.AmountReached(value, goal) ? null : $"the {kind} balance is below this reward's goal";
    }
}
