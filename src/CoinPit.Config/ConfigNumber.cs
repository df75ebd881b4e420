using System.Globalization;
using System.Numerics;

namespace CoinPit.Config;

/// <summary>
/// Reads configuration text as numbers with "." as the decimal point, whatever the machine's culture.
/// The <c>Or</c> readers fall back instead of failing and say what was wrong; the game logs that.
/// </summary>
public static class ConfigNumber
{
    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryBigInteger(string? text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The value as a whole number, or <paramref name="fallback"/> with <paramref name="bad"/> naming the key.</summary>
    public static int IntOr(string key, string? text, int fallback, out BadConfigValue? bad)
    {
        if (TryInt(text, out var value))
        {
            bad = null;
            return value;
        }

        bad = new BadConfigValue(key, text, "a whole number", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>The value as a number, or <paramref name="fallback"/> with <paramref name="bad"/> naming the key.</summary>
    public static float FloatOr(string key, string? text, float fallback, out BadConfigValue? bad)
    {
        if (TryFloat(text, out var value))
        {
            bad = null;
            return value;
        }

        bad = new BadConfigValue(key, text, "a number", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>Comma-separated numbers ("1,2.5,3"); false when any part is not a number or there are none.</summary>
    public static bool TryFloatList(string? text, out List<float> values)
    {
        values = new List<float>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        foreach (var part in text.Split(','))
        {
            if (!TryFloat(part, out var v))
            {
                values.Clear();
                return false;
            }

            values.Add(v);
        }

        return true;
    }
}
