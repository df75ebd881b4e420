using CoinPit.Engine;

namespace CoinPit.Game.Core;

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
            var value = ConfigNumber.IntOr(key, text, fallback, out var bad);
            Report(bad);
            return value;
        }

        /// <summary>The value as a number, or <paramref name="fallback"/> with a log line naming the key.</summary>
        public static float Float(string key, string? text, float fallback)
        {
            var value = ConfigNumber.FloatOr(key, text, fallback, out var bad);
            Report(bad);
            return value;
        }

        /// <summary>Logs a configuration value that a rule cannot use; each key and value once per game.</summary>
        public static void ReportBad(string key, string? text, string expected, string used) =>
            Report(new BadConfigValue(key, text, expected, used));
    }

    private static void Report(BadConfigValue? bad)
    {
        if (bad is null || Runtime.Current is not { } runtime)
        {
            return;
        }

        // Each game reports a bad value once; two games share nothing.
        if (runtime.Services.GetOrAdd<ReportedValues>().Lines.Add(bad.Line))
        {
            runtime.Log.Warn(bad.Line);
        }
    }

    private sealed class ReportedValues
    {
        public HashSet<string> Lines { get; } = new(StringComparer.Ordinal);
    }
}
