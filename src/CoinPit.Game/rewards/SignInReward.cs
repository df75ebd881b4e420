using System.Globalization;
using CoinPit.Config;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

/// <summary>What the prize panel is told to show for one sign-in day: its kind and the amount as text.</summary>
/// <param name="Kind">"0" dollars, "2" gold, "1" one prize fragment drawn by the prize panel.</param>
/// <param name="Value">Dollars as a number, gold as a whole number, "0" for a fragment.</param>
public readonly record struct SignInPrize(string Kind, string Value);

/// <summary>The sign-in days' rewards from "signin_reward_lits".</summary>
public static class SignInReward
{
    public const string DollarKind = "0";
    public const string FragmentKind = "1";
    public const string GoldKind = "2";

    /// <summary>
    /// The prize of entry <paramref name="index"/>: "dollar" days give num cents as dollars, "gold" days num
    /// coins, any other type one fragment. A day the list does not hold gives none (logged).
    /// </summary>
    public static SignInPrize? For(Init init, int index)
    {
        ArgumentNullException.ThrowIfNull(init);
        if (index < 0 || index >= init.signin_reward_lits.Count)
        {
            ConfigNumber.ReportBad("signin_reward_lits", index.ToString(CultureInfo.InvariantCulture), "an entry for this sign-in day", "no reward");
            return null;
        }

        var day = init.signin_reward_lits[index];
        var type = day.TryGetValue("type", out var t) ? t : string.Empty;
        var num = day.TryGetValue("num", out var n) ? n : string.Empty;
        return type switch
        {
            "dollar" => new SignInPrize(DollarKind, (ConfigNumber.Float($"signin_reward_lits[{index}][\"num\"]", num, 0f) / 100f).ToString(CultureInfo.InvariantCulture)),
            "gold" => new SignInPrize(GoldKind, ConfigNumber.TryBigInteger(num, out var gold) && gold.Sign >= 0 ? gold.ToString(CultureInfo.InvariantCulture) : "0"),
            _ => new SignInPrize(FragmentKind, "0"),
        };
    }

    /// <summary>The picture resource of entry <paramref name="index"/>; none when the list does not hold it.</summary>
    public static string? PicturePath(Init init, int index)
    {
        ArgumentNullException.ThrowIfNull(init);
        return index >= 0 && index < init.signin_reward_lits.Count && init.signin_reward_lits[index].TryGetValue("image_name", out var name) && !string.IsNullOrWhiteSpace(name)
            ? "DailyBonusTexture/" + name
            : null;
    }
}
