/*
 * Checks the flat shadow that GroundShadow.Of projects onto the ground plane y = 0 from a world
 * matrix, a local box and a light direction. The result is null when nothing is cast, and
 * otherwise holds a centre, two half sizes with their axes, a corner radius, a blur and a
 * strength. Each test scales a unit box to size, turns it if needed and then moves it, so the
 * expected numbers follow from plain geometry.
 */
using System.Numerics;
using CoinPit.Raylib;

namespace CoinPit.Tests;

public class GroundShadowTests
{
    private static readonly Vector3 Overhead = -Vector3.UnitY;
    private static readonly Vector3 UnitHalf = new(0.5f);

    [Fact]
    public void BoxStandingOnTheGround_UnderAnOverheadLight_ShadowsItsFootprint()
    {
        // Half of 0.6 is 0.3, so lifting the box by 0.3 rests its underside exactly on the ground,
        // where the strength is still the full Strength0.
        var world = Matrix4x4.CreateScale(0.4f, 0.6f, 0.2f) * Matrix4x4.CreateTranslation(1, 0.3f, 2);
        var s = GroundShadow.Of(world, Vector3.Zero, UnitHalf, round: false, Overhead)!.Value;
        Assert.Equal(new Vector3(1, 0, 2), s.Center);
        Assert.Equal(0.2f, Math.Max(s.HalfU, s.HalfV), 4);
        Assert.Equal(0.1f, Math.Min(s.HalfU, s.HalfV), 4);
        Assert.Equal(GroundShadow.Strength0, s.Strength, 4);
        Assert.True(s.Radius < Math.Min(s.HalfU, s.HalfV), "a box keeps its corners");
    }

    [Fact]
    public void TurnedBox_ShadowTurnsWithIt()
    {
        var world = Matrix4x4.CreateScale(1f, 0.2f, 0.2f) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 0.1f, 0);
        var s = GroundShadow.Of(world, Vector3.Zero, UnitHalf, round: false, Overhead)!.Value;
        Assert.Equal(0.5f, s.HalfU, 4);
        Assert.Equal(0.1f, s.HalfV, 4);
        // The axis may point either way along the box, so only the size of its X part, cos 45°, is
        // compared.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(s.AxisU.X), 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(MathF.PI / 2, false)]
    public void Cylinder_IsADiscOnlyWhileUpright(float tilt, bool disc)
    {
        // A quarter turn about X lays the cylinder on its side, leaving a footprint of 0.15 by
        // 0.025 half sizes instead of a circle.
        var world = Matrix4x4.CreateScale(0.3f, 0.05f, 0.3f) * Matrix4x4.CreateRotationX(tilt) * Matrix4x4.CreateTranslation(0, 0.5f, 0);
        var s = GroundShadow.Of(world, Vector3.Zero, UnitHalf, round: true, Overhead)!.Value;
        Assert.Equal(disc, s.Radius >= Math.Min(s.HalfU, s.HalfV) - 1e-5f);
    }

    [Fact]
    public void SlantedLight_ThrowsTheShadowAwayFromIt_AndStretchesIt()
    {
        var light = Vector3.Normalize(new Vector3(1, -1, 0));
        var world = Matrix4x4.CreateScale(0.2f, 1f, 0.2f) * Matrix4x4.CreateTranslation(0, 0.5f, 0);
        var s = GroundShadow.Of(world, Vector3.Zero, UnitHalf, round: false, light)!.Value;
        // At 45° the top, 1 up, lands 1 further along X. The shadow spans -0.1 to 1.1, which gives
        // centre 0.5 and half length 0.6.
        Assert.Equal(0.5f, s.Center.X, 4);
        Assert.Equal(0.6f, Math.Max(s.HalfU, s.HalfV), 4);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    public void Higher_IsSofterAndFainter(float height)
    {
        var low = GroundShadow.Of(Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0, 0.1f, 0), Vector3.Zero, UnitHalf, false, Overhead)!.Value;
        var high = GroundShadow.Of(Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0, 0.1f + height, 0), Vector3.Zero, UnitHalf, false, Overhead)!.Value;
        Assert.True(high.Blur > low.Blur);
        Assert.True(high.Strength < low.Strength);
    }

    /// <summary>
    /// At y = -0.2 even the top of the 0.2 cube is under the ground, at -0.1.
    /// </summary>
    [Theory]
    [InlineData(-0.2f)]
    [InlineData(GroundShadow.FadeHeight + 0.5f)]
    public void BelowTheGroundOrTooHigh_CastsNone(float y) =>
        Assert.Null(GroundShadow.Of(Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0, y, 0), Vector3.Zero, UnitHalf, false, Overhead));
}
