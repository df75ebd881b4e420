namespace CoinPit.Config;

/// <summary>What one fever item of a rain is.</summary>
public enum FeverDrop
{
    None,
    Coin,
    Dollar,
}

/// <summary>
/// What a won entry of slot_weight_list rains, by its "type" and "num": gold rains coins, dollar rains dollars,
/// the 777 jackpot rains both, coins and dollars in turn. The game spawns by this rule and the validator warns by
/// it, so an entry the operator is warned about is exactly one the game would rain nothing for, or cut short.
/// </summary>
public static class FeverRain
{
    public const string Gold = "gold";
    public const string Dollar = "dollar";
    public const string Jackpot = "777";

    /// <summary>
    /// Most items one rain drops, whatever its num, unless the game's scene sets another cap: every item is a body
    /// until it is collected, and the physics step grows with them (3000 coins cost several times a frame's budget
    /// and stay on the field). The validator warns of an entry above it, the cap every shipped game uses.
    /// </summary>
    public const int DefaultMaxItems = 600;

    /// <summary>The items a rain of <paramref name="num"/> drops, at most <paramref name="cap"/>; 0 below 1.</summary>
    public static int Items(int num, int cap = DefaultMaxItems) => Math.Clamp(num, 0, Math.Max(1, cap));

    /// <summary>The <paramref name="k"/>-th item (from 0) of a rain of <paramref name="type"/>.</summary>
    public static FeverDrop DropAt(string? type, int k) => type switch
    {
        Gold => FeverDrop.Coin,
        Dollar => FeverDrop.Dollar,
        Jackpot => k % 2 == 0 ? FeverDrop.Coin : FeverDrop.Dollar,
        _ => FeverDrop.None,
    };

    /// <summary>Coins and dollars among the first <paramref name="items"/> items of a rain of <paramref name="type"/>.</summary>
    public static (int Coins, int Dollars) Split(string? type, int items)
    {
        var n = Math.Max(0, items);
        return type switch
        {
            Gold => (n, 0),
            Dollar => (0, n),
            Jackpot => (n - (n / 2), n / 2),
            _ => (0, 0),
        };
    }

    /// <summary>Whether a won entry of this type and num rains anything at all.</summary>
    public static bool RainsAnything(string? type, int num)
    {
        var (coins, dollars) = Split(type, Items(num));
        return coins + dollars > 0;
    }
}
