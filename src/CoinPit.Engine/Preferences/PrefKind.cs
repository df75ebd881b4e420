namespace CoinPit.Engine.Preferences;

/// <summary>The three kinds of stored value; the numbers are what the save file holds.</summary>
internal enum PrefKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}

/// <summary>One stored value with its kind.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue OfInt(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue OfFloat(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue OfText(string value) => new(PrefKind.Text, 0, 0f, value);

    /// <summary>Same kind and same bits (a float NaN equals itself here, so rewriting it is skipped too).</summary>
    public bool SameAs(PrefValue other) =>
        Kind == other.Kind && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override string ToString() => Kind switch
    {
        PrefKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => "\"" + Text + "\"",
    };
}
