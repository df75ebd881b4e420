using System.Globalization;

namespace CoinPit.Game.Rewards;

/// <summary>
/// One sector of the lucky wheel as configured: "gold" with a whole number of gold, or "dollar" with a whole
/// number of cents, and the weight its draw uses (dollar weights already scaled by the balance's multiplier).
/// </summary>
public sealed record WheelSector(string Type, string Num, float Weight)
{
    /// <summary>The weight as configured, before the dollar multiplier of the balance.</summary>
    public float ConfigWeight { get; init; } = Weight;

    public const string Gold = "gold";
    public const string Dollar = "dollar";

    public bool IsGold => Type == Gold;

    public bool IsDollar => Type == Dollar;

    /// <summary>The text on the dial: gold as configured, cents written back as a plain number (050 shows 50).</summary>
    public string SectorText => IsDollar && TryNumber(Num, out var cents) ? cents.ToString(CultureInfo.InvariantCulture) : Num;

    /// <summary>The amount the result panel shows and credits: gold as configured, dollars as cents ÷ 100.</summary>
    public string ResultText => IsDollar && TryNumber(Num, out var cents) ? (cents / 100.0).ToString(CultureInfo.InvariantCulture) : Num;

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
