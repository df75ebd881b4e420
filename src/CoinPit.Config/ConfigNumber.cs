using System.Globalization;
using System.Numerics;

namespace CoinPit.Config;

/// <summary>
/// Reads configuration text as numbers with "." as the decimal point, whatever the machine's culture.
/// The game adds logging readers that fall back instead of failing a frame.
/// </summary>
public static class ConfigNumber
{
    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryBigInteger(string? text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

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
