using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using CoinPit.Engine;
using CoinPit.Engine.Core;

namespace CoinPit.Game.Net;

/// <summary>
/// Reads configuration text as numbers with "." as the decimal point, whatever the machine's culture.
/// The logging readers name the key and the value once per game and fall back instead of failing a frame.
/// </summary>
public static class ConfigNumber
{
    private static readonly ConditionalWeakTable<Log, HashSet<string>> Reported = new();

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

    /// <summary>The value as a whole number, or <paramref name="fallback"/> with a log line naming the key.</summary>
    public static int Int(string key, string? text, int fallback)
    {
        if (TryInt(text, out var value))
        {
            return value;
        }

        ReportBad(key, text, "a whole number", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>The value as a number, or <paramref name="fallback"/> with a log line naming the key.</summary>
    public static float Float(string key, string? text, float fallback)
    {
        if (TryFloat(text, out var value))
        {
            return value;
        }

        ReportBad(key, text, "a number", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>Logs a configuration value that a rule cannot use; each key and value once per game.</summary>
    public static void ReportBad(string key, string? text, string expected, string used)
    {
        if (Runtime.Current is not { } runtime)
        {
            return;
        }

        var line = $"Config {key} = \"{text}\" is not {expected}; using {used}";
        var seen = Reported.GetOrCreateValue(runtime.Log);
        if (seen.Add(line))
        {
            runtime.Log.Warn(line);
        }
    }
}
