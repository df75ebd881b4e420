using System.Numerics;

namespace CoinPit.Raylib;

/// <summary>
/// Where a prop's soft shadow lies on the ground and how it looks: its footprint (the bounds seen from above) as a
/// rounded rectangle, or a disc for an upright cylinder, leaning away from the light and blurred and faded with
/// the prop's height above the ground.
/// </summary>
/// <param name="Center">Centre on the ground.</param>
/// <param name="AxisU">Unit direction (x, z) of the footprint's first half size; the second is at right angles.</param>
/// <param name="HalfU">Half size along <see cref="AxisU"/>.</param>
/// <param name="HalfV">Half size across it.</param>
/// <param name="Radius">Corner radius (the smaller half size for a disc).</param>
/// <param name="Blur">Width of the soft edge on either side of the footprint's outline.</param>
/// <param name="Strength">Opacity at the centre.</param>
public readonly record struct GroundShadow(Vector3 Center, Vector2 AxisU, float HalfU, float HalfV, float Radius, float Blur, float Strength)
{
    /// <summary>The ground the shadows lie on.</summary>
    public const float GroundY = 0f;

    /// <summary>Opacity under a prop standing on the ground.</summary>
    public const float Strength0 = 0.45f;

    /// <summary>
    /// A prop whose lowest point is this high above the ground casts no shadow on it: it rests on other props (a
    /// heap of coins) or falls, and a heap's shadows summed on the ground would read as dirt.
    /// </summary>
    public const float FadeHeight = 1.2f;

    private const float ContactBlur = 0.035f;
    private const float BlurPerHeight = 0.3f;
    private const float MaxBlur = 0.35f;


    /// <summary>The shadow of a prop whose local bounds are <paramref name="center"/> ± <paramref name="half"/>; none when it is below the ground or too high.</summary>
    /// <param name="world">The prop's world matrix (row-vector convention).</param>
    /// <param name="round">The prop is a cylinder about its local y axis.</param>
    /// <param name="lightDir">Direction the light travels, normalised.</param>
    public static GroundShadow? Of(in Matrix4x4 world, Vector3 center, Vector3 half, bool round, Vector3 lightDir)
    {
        var c = Vector3.Transform(center, world);
        var ax = Vector3.TransformNormal(new Vector3(half.X, 0, 0), world);
        var ay = Vector3.TransformNormal(new Vector3(0, half.Y, 0), world);
        var az = Vector3.TransformNormal(new Vector3(0, 0, half.Z), world);
        var reachDown = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
        var bottom = c.Y - reachDown - GroundY;
        if (c.Y < GroundY || bottom > FadeHeight)
        {
            return null;
        }

        bottom = Math.Max(0f, bottom);

        // The bounds' three half axes seen from above, framed along the longest of them.
        Span<Vector2> axes = [new(ax.X, ax.Z), new(ay.X, ay.Z), new(az.X, az.Z)];
        var u = axes[0];
        foreach (var a in axes)
        {
            if (a.LengthSquared() > u.LengthSquared())
            {
                u = a;
            }
        }

        u = u.LengthSquared() > 1e-10f ? Vector2.Normalize(u) : Vector2.UnitX;
        var v = new Vector2(-u.Y, u.X);
        var halfU = 0f;
        var halfV = 0f;
        foreach (var a in axes)
        {
            halfU += MathF.Abs(Vector2.Dot(a, u));
            halfV += MathF.Abs(Vector2.Dot(a, v));
        }

        if (halfU < 1e-4f || halfV < 1e-4f)
        {
            return null;
        }

        var upright = ay.LengthSquared() > 1e-10f && MathF.Abs(ay.Y) > 0.9f * ay.Length();
        var radius = round && upright ? Math.Min(halfU, halfV) : 0.3f * Math.Min(halfU, halfV);
        var blur = Math.Min(MaxBlur, ContactBlur + (BlurPerHeight * bottom));
        // The shadow reaches from under the prop to where its top's shadow lands: the footprint moved away from
        // the light by the prop's centre height and stretched by half its own height's throw.
        var lean = lightDir.Y < -0.05f ? new Vector2(lightDir.X, lightDir.Z) / -lightDir.Y : Vector2.Zero;
        var shift = lean * (bottom + reachDown);
        var stretch = lean * reachDown;
        halfU += MathF.Abs(Vector2.Dot(stretch, u));
        halfV += MathF.Abs(Vector2.Dot(stretch, v));
        return new GroundShadow(
            new Vector3(c.X + shift.X, GroundY, c.Z + shift.Y), u, halfU, halfV, radius, blur, Strength0 * (1f - (bottom / FadeHeight)));
    }
}
