namespace CoinPit.Raylib;

/// <summary>
/// Exact squared Euclidean distance transform of a binary image (Felzenszwalb and Huttenlocher's lower envelope
/// of parabolas, one column pass then one row pass).
/// </summary>
public static class DistanceTransform
{
    private const float Far = 1e20f;

    /// <summary>Lines handed to one worker at a time.</summary>
    private const int Band = 32;

    /// <summary>
    /// For every pixel, the squared distance to the nearest pixel whose <paramref name="inside"/> value equals
    /// <paramref name="sourceInside"/> (0 on such pixels; very large when there is none).
    /// </summary>
    public static float[] Squared(bool[] inside, int width, int height, bool sourceInside)
    {
        var grid = new float[width * height];
        for (var i = 0; i < grid.Length; i++)
        {
            grid[i] = inside[i] == sourceInside ? 0f : Far;
        }

        // Columns, then rows; each line on its own, so they are spread over the pool in bands.
        Lines(width, height, grid, x => x, step: width);
        Lines(height, width, grid, y => y * width, step: 1);
        return grid;
    }

    /// <summary>Transforms <paramref name="count"/> lines of the grid, each from start(line), <paramref name="step"/> between pixels.</summary>
    private static void Lines(int count, int length, float[] grid, Func<int, int> start, int step)
    {
        Parallel.For(0, (count + Band - 1) / Band, band =>
        {
            var f = new float[length];
            var d = new float[length];
            var v = new int[length];
            var z = new float[length + 1];
            for (var line = band * Band; line < Math.Min(count, (band + 1) * Band); line++)
            {
                var first = start(line);
                for (var k = 0; k < length; k++)
                {
                    f[k] = grid[first + (k * step)];
                }

                Pass(f, d, v, z, length);
                for (var k = 0; k < length; k++)
                {
                    grid[first + (k * step)] = d[k];
                }
            }
        });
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
