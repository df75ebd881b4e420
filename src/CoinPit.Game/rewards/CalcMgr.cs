using System.Globalization;
using CoinPit.Engine;
using CoinPit.Engine.Core;

namespace CoinPit.Game.Rewards;

/// <summary>The weighted index behind every draw, and the short display of gold amounts.</summary>
public static class CalcMgr
{
    /// <summary>
    /// A weighted random index 0..n-1, or -1 when no band is hit. Weights become whole-number bands scaled by
    /// the decimals of their sum as text, so the result depends on that sum: 0.5 and 0.5 sum to "1", both
    /// bands truncate to nothing and the draw always gives -1. Weights at or below 0 are never chosen.
    /// </summary>
    public static int RandomByWeightList(List<float> list) => RandomByWeightList(list, CurrentRandom());

    public static int RandomByWeightList(List<float> list, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        if (!TryBands(list, out var scale, out var total))
        {
            return -1;
        }

        return BandIndex(list, scale, total <= 0 ? 0 : Draw(random, total));
    }

    /// <summary>
    /// The scale (10 to the number of decimals of the sum as text) and the band total; false for an empty list
    /// or sums that whole-number bands cannot hold.
    /// </summary>
    internal static bool TryBands(List<float> list, out float scale, out long total)
    {
        scale = 1f;
        total = 0;
        if (list.Count == 0)
        {
            return false;
        }

        var sum = 0f;
        foreach (var w in list)
        {
            sum += w;
        }

        if (!float.IsFinite(sum))
        {
            return false;
        }

        scale = (float)(long)Math.Pow(10, DecimalsOf(sum));
        var totalF = sum * scale;
        // Bands are whole numbers in a long; a sum this large is no weight table.
        if (!(Math.Abs(totalF) < 1e18f))
        {
            return false;
        }

        total = (long)totalF;
        return true;
    }

    /// <summary>The index whose band holds <paramref name="x"/>; weights at or below 0 have no band.</summary>
    internal static int BandIndex(List<float> list, float scale, long x)
    {
        long r = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i];
            var width = (long)(w * scale);
            if (w > 0 && x >= r && x < r + width)
            {
                return i;
            }

            r += width;
        }

        return -1;
    }

    /// <summary>
    /// Gold in short form: below 1000 as it is, then one truncated decimal with K, M, B or T; "Too Much" from
    /// 16 digits on. Text that is not a whole number is shown as it came.
    /// </summary>
    public static string CoinShowConvert(string text)
    {
        if (text is null || text.Length < 4)
        {
            return text ?? "";
        }

        if (text[0] == '-')
        {
            // Gold never goes below 0; a negative amount keeps its sign in front of the short form.
            return IsDigits(text.AsSpan(1)) ? "-" + CoinShowConvert(text[1..]) : text;
        }

        if (!IsDigits(text))
        {
            return text;
        }

        var a = (text.Length - 4) / 3;
        if (a >= 4)
        {
            return "Too Much";
        }

        // Dividing by 1000^(a+1) drops exactly the last 3(a+1) digits; the next digit is the one after the cut.
        var cut = text.Length - (3 * (a + 1));
        var whole = text.AsSpan(0, cut).TrimStart('0');
        var suffix = a switch
        {
            0 => "K",
            1 => "M",
            2 => "B",
            _ => "T",
        };
        return string.Concat(whole.IsEmpty ? "0" : whole, ".", text.AsSpan(cut, 1), suffix);
    }

    /// <summary>Digits after the point of the sum written with at most 7 significant digits.</summary>
    private static int DecimalsOf(float sum)
    {
        Span<char> buffer = stackalloc char[32];
        if (!sum.TryFormat(buffer, out var written, "G7", CultureInfo.InvariantCulture))
        {
            return 0;
        }

        var text = buffer[..written];
        var dot = text.IndexOf('.');
        if (dot < 0 || text[(dot + 1)..].IndexOf('.') >= 0)
        {
            return 0;
        }

        return written - dot - 1;
    }

    private static long Draw(GameRandom random, long total) =>
        total <= int.MaxValue ? random.Range(0, (int)total) : Math.Min(total - 1, (long)(random.NextDouble() * total));

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    internal static GameRandom CurrentRandom() =>
        Runtime.Current?.Random ?? throw new InvalidOperationException("CalcMgr: no game is running to draw random numbers from.");
}
