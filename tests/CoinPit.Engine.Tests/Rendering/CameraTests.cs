/*
 * Checks the camera's mapping between screen points and world rays, and the conversion between
 * Euler angles and rotations. The camera tests share MakeCamera, which puts a tilted, tagged
 * camera into the world's scene.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(EngineWorld world)
    {
        var go = world.Scene.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(0, 8, -5);
        go.Transform.LocalEulerAngles = new Vector3(60, 0, 0);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The rows are the centre (360, 640) of a 720 by 1280 screen, two opposite corners and a point
    /// off both axes.
    /// </summary>
    [Theory]
    [InlineData(360f, 640f)]
    [InlineData(0f, 0f)]
    [InlineData(720f, 1280f)]
    [InlineData(100f, 1000f)]
    public void ScreenPointToRay_AndWorldToScreenPoint_AreInverses(float x, float y)
    {
        using var world = new EngineWorld();
        var camera = MakeCamera(world);
        // A screen point stands for a whole ray, so a point 7 units along it is projected back and
        // must hit the same pixel to two decimals. Z is checked too, since a point behind the
        // camera can project to the same pixel.
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        var world3 = ray.GetPoint(7f);
        var back = camera.WorldToScreenPoint(world3);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0, "in front of the camera");
    }

    [Fact]
    public void ScreenCentre_LooksAlongForward_AndScreenTopIsFurtherAway()
    {
        using var world = new EngineWorld();
        var camera = MakeCamera(world);
        var centre = camera.ScreenPointToRay(new Vector2(360, 640));
        Assert.True(Vector3.Distance(camera.Transform.Forward, centre.Direction) < 1e-4f);
        // Screen Y counts downwards: y = 0 is the top edge, so its ray must point higher than the
        // centre's.
        var top = camera.ScreenPointToRay(new Vector2(360, 0));
        Assert.True(top.Direction.Y > centre.Direction.Y);
        Assert.Same(camera, Camera.FindMain(world.Scene));
    }

    [Fact]
    public void EulerAngles_RoundTrip()
    {
        // The angles stay well away from a pitch of 90 degrees, where different Euler triples give
        // the same rotation and a round trip could return other numbers.
        var e = new Vector3(30, 45, 10);
        var back = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(e));
        Assert.Equal(e.X, back.X, 3);
        Assert.Equal(e.Y, back.Y, 3);
        Assert.Equal(e.Z, back.Z, 3);
    }
}
