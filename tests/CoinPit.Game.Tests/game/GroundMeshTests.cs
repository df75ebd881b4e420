/*
 * Checks the ground mesh with its movable hole ring, and the demo field of objects laid out around
 * the hole. The ground tests compare the stored mesh file with what GroundMeshBuilder makes and
 * then move the ring through the scene's limits in search of folded triangles. The field tests ask
 * DemoField for various counts and check number, spacing and refusal.
 */
using System.Numerics;
using CoinPit.Engine.Resources;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class GroundMeshTests
{
    private static readonly Vector3 Home = new(0, 0, -1.5f);

    [Fact]
    public void ShippedGround_MatchesItsBuilder_AndTheHoleHome()
    {
        using var scene = new GameSceneFixture();
        // The builder is given Home, so the comparison below means something only while the
        // scene's hole starts at that same point.
        Assert.Equal(Home, scene.Hole.holeOrgPos);
        var shipped = MeshFile.Read(Path.Combine(ResourceLibrary.FindAssetsRoot(), "Meshes", "Ground.mesh.json"));
        var built = GroundMeshBuilder.Build(Home);
        // Triangle indices must match exactly and positions to within 1e-5, so a change to the
        // builder needs the stored mesh written again.
        Assert.Equal(built.Triangles, shipped.Triangles);
        Assert.Equal(built.VertexCount, shipped.VertexCount);
        for (var i = 0; i < built.VertexCount; i++)
        {
            TestWorld.AssertNear(built.VertexSpan[i], shipped.VertexSpan[i], 1e-5f);
        }
    }

    [Fact]
    public void RingMovedAnywhereInsideTheScenesLimits_FoldsNoTriangle()
    {
        using var scene = new GameSceneFixture();
        var home = scene.Hole.holeOrgPos;
        var limits = scene.Hole.groundLimits;
        var mesh = GroundMeshBuilder.Build(home);
        // The ring is found by distance: its vertices are those closer to home than the hole's
        // radius. The count check below makes sure that no other vertex was caught and none
        // missed.
        var ring = Enumerable.Range(0, mesh.VertexCount).Where(i => Vector3.Distance(mesh.VertexSpan[i], home) < scene.Hole.radius).ToArray();
        Assert.Equal(GroundMeshBuilder.DefaultSegments, ring.Length);
        var t = mesh.Triangles;
        foreach (var x in Steps(limits.X))
        {
            foreach (var z in Steps(limits.Y))
            {
                var v = mesh.Vertices;
                // x and z are places on the field, so home is subtracted to get the distance that
                // each ring vertex moves.
                var offset = new Vector3(x, 0, z) - Home;
                foreach (var i in ring)
                {
                    v[i] += offset;
                }

                for (var k = 0; k < t.Length; k += 3)
                {
                    // The cross product of two edges points up while a triangle keeps its winding.
                    // A folded one turns it down, and one squashed flat brings Y to about zero,
                    // hence the small margin.
                    var n = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
                    Assert.True(n.Y > 1e-4f, $"triangle {k / 3} folds with the hole at ({x}, {z})");
                }
            }
        }
    }

    /// <summary>Quarter steps across ±limit, the limit itself included.</summary>
    private static IEnumerable<float> Steps(float limit)
    {
        for (var v = -limit; v < limit; v += 0.25f)
        {
            yield return v;
        }

        // Added after the loop because the steps may miss it: a limit of 1.1 gives -1.1, -0.85 and
        // so on up to 0.9, and then 1.1.
        yield return limit;
    }
}

public class DemoFieldTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(180)]
    [InlineData(350)]
    [InlineData(463)]
    [InlineData(DemoField.MaxCount)]
    public void Field_PlacesWhatIsAsked_AwayFromTheHoleHome(int count)
    {
        using var scene = new GameSceneFixture();
        var placed = DemoField.Build(scene.Runtime, scene.Field, count);
        Assert.Equal(count, placed);
        Assert.Equal(count, scene.Field.ChildCount);
        foreach (var child in scene.Field.Children)
        {
            var p = child.Position;
            // X needs no offset since the hole's home has X = 0. Height is left out, as only the
            // distance across the ground matters.
            Assert.True(new Vector2(p.X, p.Z - scene.Hole.holeOrgPos.Z).Length() > 0.8f, $"{child.GameObject.Name} at {p} stands on the opening");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(DemoField.MaxCount + 1)]
    public void Field_RefusesWhatItCannotHold(int count)
    {
        using var scene = new GameSceneFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => DemoField.Build(scene.Runtime, scene.Field, count));
        // A refused count must leave the field empty, so the check has to come before the first
        // object is placed.
        Assert.Equal(0, scene.Field.ChildCount);
    }

    [Fact]
    public void Field_GridHoldsTheLimit_InSpotsOfTheirOwn()
    {
        var spots = DemoField.Spots().Select(s => s.Position).ToList();
        Assert.True(spots.Count >= DemoField.MaxCount, $"the grid has {spots.Count} spots for {DemoField.MaxCount} objects");
        Assert.Equal(spots.Count, spots.Distinct().Count());
    }
}
