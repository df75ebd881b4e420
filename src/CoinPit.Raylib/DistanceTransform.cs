namespace CoinPit.Raylib;

/// <summary>
/// Exact squared Euclidean distance transform of a binary image (Felzenszwalb and Huttenlocher's lower envelope
/// of parabolas, one column pass then one row pass).
/// </summary>
public static class DistanceTransform
{
    private const float Far = 1e20f;

    /// <summary>
    /// For every pixel, the squared distance to the nearest pixel whose <paramref name="inside"/> value equals
    /// <paramref name="sourceInside"/> (0 on such pixels; very large when there is none).
    /// </summary>
    public static float[] Squared(bool[] inside, int width, int height, bool sourceInside)
    {
        var n = Math.Max(width, height);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        var grid = new float[width * height];
        for (var i = 0; i < grid.Length; i++)
        {
            grid[i] = inside[i] == sourceInside ? 0f : Far;
        }

        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                f[y] = grid[(y * width) + x];
            }

            Pass(f, d, v, z, height);
            for (var y = 0; y < height; y++)
            {
                grid[(y * width) + x] = d[y];
            }
        }

        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                f[x] = grid[row + x];
            }

            Pass(f, d, v, z, width);
            for (var x = 0; x < width; x++)
            {
                grid[row + x] = d[x];
            }
        }

        return grid;
    }

    /// <summary>One dimension: d[q] = min over p of (q - p)^2 + f[p].</summary>
    private static void Pass(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            if (f[q] >= Far)
            {
                continue;
            }

            while (true)
            {
                var p = v[k];
                if (f[p] >= Far)
                {
                    // Only unreachable pixels so far: this parabola starts the envelope.
                    v[k] = q;
                    z[k] = -Far;
                    z[k + 1] = Far;
                    break;
                }

                var s = ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
                if (s <= z[k])
                {
                    if (k == 0)
                    {
                        v[0] = q;
                        z[0] = -Far;
                        z[1] = Far;
                        break;
                    }

                    k--;
                    continue;
                }

                k++;
                v[k] = q;
                z[k] = s;
                z[k + 1] = Far;
                break;
            }
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var p = v[k];
            d[q] = f[p] >= Far ? Far : ((q - p) * (q - p)) + f[p];
        }
    }
}
