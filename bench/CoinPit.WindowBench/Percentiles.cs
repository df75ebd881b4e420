/*
 * Sorts a series of seconds and picks three figures by index, in milliseconds, with zeros for an
 * empty series.
 */
using System.Globalization;

namespace CoinPit.WindowBench;

/// <summary>Median, 99th percentile and maximum of a series, in milliseconds.</summary>
internal readonly record struct Percentiles(double Median, double P99, double Max)
{
    public static Percentiles Of(IEnumerable<double> seconds)
    {
        var sorted = seconds.Select(s => s * 1000.0).Order().ToArray();
        if (sorted.Length == 0)
        {
            return default;
        }

        // With 600 values the median is index 300, the upper of the middle two, and P99 is index
        // 594.
        return new Percentiles(sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted[^1]);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Median,6:0.00} {P99,7:0.00} {Max,7:0.00}");
}
