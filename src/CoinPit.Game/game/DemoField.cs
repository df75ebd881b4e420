using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// The first playable field: clusters of blocks in the block palette with rows of coins between them, kept
/// clear of the hole's home so play starts on open ground.
/// </summary>
public static class DemoField
{
    public const int DefaultCount = 180;

    private static readonly Color[] Palette =
    [
        Color.FromHex("#FF6F61"),
        Color.FromHex("#5BC0EB"),
        Color.FromHex("#FDE74C"),
        Color.FromHex("#C3A6E8"),
        Color.FromHex("#7BC950"),
    ];

    /// <summary>Places <paramref name="count"/> objects on a grid over the field, in a fixed order.</summary>
    public static void Build(Runtime runtime, Transform parent, int count)
    {
        var spots = Spots().GetEnumerator();
        for (var placed = 0; placed < count && spots.MoveNext(); placed++)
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
    }

    private const float BlockSize = 0.26f;
    private const float Spacing = 0.34f;

    /// <summary>Grid spots, densest first near the far half, skipping the hole's home.</summary>
    private static IEnumerable<(Vector3 Position, bool IsCoin, int ColorIndex)> Spots()
    {
        var home = new Vector2(0, -1.5f);
        // Rows from the far end toward the camera; several passes interleave so small counts spread evenly.
        for (var pass = 0; pass < 4; pass++)
        {
            for (var row = 0; row < 17; row++)
            {
                var z = 2.85f - (row * Spacing);
                for (var col = 0; col < 13; col++)
                {
                    if (((row + col) % 2 == 0) != (pass % 2 == 0) || (row % 2 == 0) != (pass < 2))
                    {
                        continue;
                    }

                    var x = -2.04f + (col * Spacing);
                    if (Vector2.Distance(new Vector2(x, z), home) < 0.9f)
                    {
                        continue;
                    }

                    var isCoin = row % 4 == 1;
                    var y = isCoin ? 0.17f : BlockSize / 2f;
                    yield return (new Vector3(x, y, z), isCoin, ((col / 3) + (row / 3)) % 5);
                }
            }
        }
    }
}
