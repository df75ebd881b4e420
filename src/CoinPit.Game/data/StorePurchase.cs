using System.Globalization;

namespace CoinPit.Game.Data;

/// <summary>
/// What one exchange-store purchase bought: a dollar amount, or a count of one fragment kind. Its stored text is
/// "dollar:AMOUNT" or "fragment:KIND:COUNT", numbers in the invariant culture.
/// </summary>
public sealed record StorePurchase
{
    private const string DollarTag = "dollar";
    private const string FragmentTag = "fragment";

    private StorePurchase(bool isFragment, float amount, FragmentReward kind)
    {
        IsFragment = isFragment;
        Amount = amount;
        Kind = kind;
    }

    public bool IsFragment { get; }

    /// <summary>Dollars, or the fragment count.</summary>
    public float Amount { get; }

    /// <summary>The fragment kind; the fallback kind for dollars.</summary>
    public FragmentReward Kind { get; }

    public static StorePurchase Dollars(float amount) => new(false, amount, FragmentReward.RandomType);

    public static StorePurchase Fragment(FragmentReward kind, float count) => new(true, count, kind);

    public string ToText()
    {
        var amount = Amount.ToString("R", CultureInfo.InvariantCulture);
        return IsFragment
            ? $"{FragmentTag}:{((int)Kind).ToString(CultureInfo.InvariantCulture)}:{amount}"
            : $"{DollarTag}:{amount}";
    }

    /// <summary>Reads <see cref="ToText"/>'s form; anything else (a non-finite amount, an unknown kind) is refused.</summary>
    public static bool TryParse(string text, out StorePurchase? purchase)
    {
        ArgumentNullException.ThrowIfNull(text);
        purchase = null;
        var parts = text.Split(':');
        if (parts is [DollarTag, var dollars] && TryAmount(dollars, out var amount))
        {
            purchase = Dollars(amount);
        }
        else if (parts is [FragmentTag, var kindText, var countText]
            && int.TryParse(kindText, NumberStyles.None, CultureInfo.InvariantCulture, out var kind)
            && Enum.IsDefined((FragmentReward)kind)
            && TryAmount(countText, out var count))
        {
            purchase = Fragment((FragmentReward)kind, count);
        }

        return purchase is not null;
    }

    private static bool TryAmount(string text, out float amount) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out amount) && float.IsFinite(amount);

    public override string ToString() => IsFragment
        ? $"fragment {Kind} x{Amount.ToString(CultureInfo.InvariantCulture)}"
        : "$" + Amount.ToString(CultureInfo.InvariantCulture);
}
