/*
 * Checks that rail strips over the hole's opening are switched off and the others stay on, by
 * moving the hole and comparing each strip with its distance to it.
 */
using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public sealed class RailPaintTests
{
    // Dead_1's rails run along x at z 0.72 and 0.48; the hole starts at (0, -1.5).
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 2.1f, 2)]
    [InlineData(1.2f, 2.1f, 2)]
    public void StripsOverTheOpening_AreNotDrawn(float moveX, float moveZ, int railsCut)
    {
        using var f = new GameSceneFixture();
        var layout = f.Runtime.Resources.Instantiate("LevelDead/Dead_1");
        f.World.Step();
        f.Hole.HoleMove(moveX, moveZ);
        f.World.Step();

        var rails = layout.Transform.Find("Rails")!;
        var strips = rails.Children.Where(c => c.GameObject.Name.Contains("Strip", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(strips);
        Assert.All(rails.Children.Where(c => !strips.Contains(c)), r => Assert.False(r.GameObject.ActiveSelf));
        var hole = new Vector2(f.Hole.Position.X, f.Hole.Position.Z);
        foreach (var strip in strips)
        {
            // Distance is measured on the ground plane. The 0.04 keeps strips at the very rim
            // drawn.
            var over = Vector2.Distance(new Vector2(strip.Position.X, strip.Position.Z), hole) < f.Hole.radius - 0.04f;
            Assert.Equal(!over, strip.GameObject.ActiveSelf);
            Assert.False(strip.GameObject.GetComponent<MeshRenderer>()!.castShadows);
        }

        // Rounding z groups strips by rail, so several cut strips on one rail count once. Moving
        // 2.1 from -1.5 puts the hole at z 0.6, 0.12 from both rails, hence 2.
        var cut = strips.Where(s => !s.GameObject.ActiveSelf).Select(s => MathF.Round(s.Position.Z, 2)).Distinct().Count();
        Assert.Equal(railsCut, cut);
    }
}
