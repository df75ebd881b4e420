using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Game.Core;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

/// <summary>A bill waiting on the field keeps its face to the camera wherever it stands, rocking but never edge on.</summary>
public sealed class DollarFacingTests
{
    public static TheoryData<float, float, int> Places()
    {
        var data = new TheoryData<float, float, int>();
        foreach (var (x, z) in new[] { (0f, 0f), (-1.8f, 2.6f), (1.8f, 2.6f), (-1.8f, -2.6f), (1.8f, -2.6f) })
        {
            foreach (var frames in new[] { 1, 45, 90, 200 })
            {
                data.Add(x, z, frames);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Bill_FacesTheCamera_WithinItsRock(float x, float z, int frames)
    {
        using var f = new PlayFixture();
        var bill = f.FromPool<DollarItem>(PoolMgr.DollarPoolName, new Vector3(x, 0.17f, z));
        var idle = bill.GetComponent<IdleAnimation>()!;
        f.World.Step(frames);

        var camera = Camera.FindMain(f.Scene.Runtime.Scene)!.Transform.Position - bill.Transform.Position;
        var face = bill.Transform.Forward;
        var toCamera = Vector2.Normalize(new Vector2(camera.X, camera.Z));
        var normal = Vector2.Normalize(new Vector2(face.X, face.Z));
        // Either face will do: the angle off the camera, folded into 0 … 90 degrees.
        var off = MathF.Acos(Math.Clamp(MathF.Abs(Vector2.Dot(toCamera, normal)), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(off <= idle.rockDegrees + 0.5f, $"the bill at ({x}, {z}) is {off:0.#} degrees off the camera after {frames} frames");
    }
}
