using System.Numerics;
using EngineColor = CoinPit.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace CoinPit.Raylib;

/// <summary>Engine values in raylib's shapes.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// System.Numerics matrices are row-vector (translation in the last row); raylib's are column-vector with
    /// the same memory order, so a transform crosses over transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
