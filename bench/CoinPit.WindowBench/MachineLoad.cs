using System.Globalization;

namespace CoinPit.WindowBench;

/// <summary>The machine's load (the one-minute average of /proc/loadavg), printed beside each figure: other work on a shared machine moves every wall time.</summary>
internal static class MachineLoad
{
    /// <summary>The load now, or null where /proc is not there.</summary>
    public static double? Now()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            return double.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    public static string Describe(double? start, double? end) =>
        start is { } a && end is { } b ? string.Create(CultureInfo.InvariantCulture, $"load {a:0.00} to {b:0.00}") : "load unknown";
}
