using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// The first playable field: clusters of blocks in the block palette with rows of coins between them, kept
/// clear of the hole's home so play starts on open ground.
/// </summary>
public static partial class DemoField
{
    public const int DefaultCount = 180;

    /// <summary>The most objects the field holds (its grid has a few spots more); a larger request is refused.</summary>
    public const int MaxCount = 1000;

    private static readonly Color[] Palette =
    [
        Color.FromHex("#FF6F61"),
        Color.FromHex("#5BC0EB"),
        Color.FromHex("#FDE74C"),
        Color.FromHex("#C3A6E8"),
        Color.FromHex("#7BC950"),
    ];

    /// <summary>Places <paramref name="count"/> objects on a grid over the field, in a fixed order.</summary>
    /// <returns>How many were placed: all of them.</returns>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than none or more than <see cref="MaxCount"/>.</exception>
    public static int Build(Runtime runtime, Transform parent, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, MaxCount);
        var spots = Spots().GetEnumerator();
        var placed = 0;
        for (; placed < count && spots.MoveNext(); placed++)
        {
            var (position, isCoin, colorIndex) = spots.Current;
            if (isCoin)
            {
                runtime.Resources.Instantiate("LevelNode/Coin", parent, position);
                continue;
            }

            var block = runtime.Resources.Instantiate("LevelNode/Block", parent, position);
            var renderer = block.GetComponent<MeshRenderer>();
            if (renderer is not null)
            {
                renderer.color = Palette[colorIndex % Palette.Length];
            }

            if (block.GetComponent<CollectItemBase>() is { } item)
            {
                item.color = renderer?.color ?? Color.White;
            }
        }

        return placed;
    }

    private const float BlockSize = 0.26f;
    private const float Spacing = 0.34f;

    /// <summary>
    /// Grid spots skipping the hole's home: the ground layer first (four interleaved passes so small counts
    /// spread evenly), then blocks stacked on the blocks below for larger fields, as many layers as
    /// <see cref="MaxCount"/> needs.
    /// </summary>
    internal static IEnumerable<(Vector3 Position, bool IsCoin, int ColorIndex)> Spots()
    {
        // The ground layer holds 182 spots (42 of them coins), each layer over it 140 blocks: 1022 in all.
        const int Layers = 7;
        var home = new Vector2(0, -1.5f);
        for (var layer = 0; layer < Layers; layer++)
        {
            foreach (var spot in Layer(home, layer))
            {
                yield return spot;
            }
        }
    }

    private static IEnumerable<(Vector3 Position, bool IsCoin, int ColorIndex)> Layer(Vector2 home, int layer)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            for (var row = 0; row < 17; row++)
            {
                var z = 2.85f - (row * Spacing);
                for (var col = 0; col < 12; col++)
                {
                    if (((row + col) % 2 == 0) != (pass % 2 == 0) || (row % 2 == 0) != (pass < 2))
                    {
                        continue;
                    }

                    var x = -1.87f + (col * Spacing);
                    if (Vector2.Distance(new Vector2(x, z), home) < 0.9f)
                    {
                        continue;
                    }

                    var isCoin = row % 4 == 1;
                    if (isCoin && layer > 0)
                    {
                        continue;
                    }

                    var y = isCoin ? 0.17f : (BlockSize / 2f) + (layer * BlockSize);
                    yield return (new Vector3(x, y, z), isCoin, ((col / 3) + (row / 3) + layer) % 5);
                }
            }
        }
    }
}
