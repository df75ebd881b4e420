using System.Globalization;
using CoinPit.Engine;

namespace CoinPit.Config;

/// <summary>
/// The game's readers of configuration numbers: a value a rule cannot use is logged by key and value once per
/// game and replaced by a fallback instead of failing a frame.
/// </summary>
public static class ConfigNumberLog
{
    extension(ConfigNumber)
    {
        /// <summary>The value as a whole number, or <paramref name="fallback"/> with a log line naming the key.</summary>
        public static int Int(string key, string? text, int fallback)
        {
            if (ConfigNumber.TryInt(text, out var value))
            {
                return value;
            }

            ReportBad(key, text, "a whole number", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        /// <summary>The value as a number, or <paramref name="fallback"/> with a log line naming the key.</summary>
        public static float Float(string key, string? text, float fallback)
        {
            if (ConfigNumber.TryFloat(text, out var value))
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
            // Each game reports a bad value once; two games share nothing.
            if (runtime.State<ReportedValues>().Lines.Add(line))
            {
                runtime.Log.Warn(line);
            }
        }
    }

    private sealed class ReportedValues
    {
        public HashSet<string> Lines { get; } = new(StringComparer.Ordinal);
    }
}
