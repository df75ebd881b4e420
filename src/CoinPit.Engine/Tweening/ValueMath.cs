/*
 * Supplies the arithmetic that Tweener<T> cannot do on a bare struct type. At startup the tween
 * uses Add to turn a relative end into an absolute one. On each step it calls Lerp, and on
 * incremental loops it also adds the start-to-end change scaled by the loop number. The
 * implementations hold no state, so one Instance can be shared between tweens.
 */
using System.Numerics;
using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.Tweening;

/// <summary>
/// The arithmetic a value tween needs. Lerp is written a*(1-t) + b*t so t = 0 and t = 1 give the ends bit for bit.
/// </summary>
internal abstract class ValueMath<T>
{
    /// <summary>
    /// Does not clamp t, so an eased value past 1 overshoots: 0 to 10 at 1.1 gives 11.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    /// <summary>
    /// Multiplies the change of one loop by the loops already done. For 2 to 5, loop 3 starts at 2
    /// + 3 * 3 = 11, where loop 2 ended.
    /// </summary>
    public abstract T Scale(T value, int times);
}

internal sealed class FloatMath : ValueMath<float>
{
    public static readonly FloatMath Instance = new();

    public override float Lerp(float a, float b, float t) => (a * (1f - t)) + (b * t);

    public override float Add(float a, float b) => a + b;

    public override float Subtract(float a, float b) => a - b;

    public override float Scale(float value, int times) => value * times;
}

/// <summary>Whole numbers round to the nearest (halves away from zero).</summary>
internal sealed class IntMath : ValueMath<int>
{
    public static readonly IntMath Instance = new();

    /// <summary>
    /// Works in double because float cannot hold every large int. Halfway from 0 to 5 is 2.5, which
    /// gives 3; default rounding would give 2.
    /// </summary>
    public override int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)(b - a) * t), MidpointRounding.AwayFromZero);

    public override int Add(int a, int b) => a + b;

    public override int Subtract(int a, int b) => a - b;

    public override int Scale(int value, int times) => value * times;
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => (a * (1f - t)) + (b * t);

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public override Vector2 Scale(Vector2 value, int times) => value * times;
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public override Vector3 Scale(Vector3 value, int times) => value * times;
}

internal sealed class ColorMath : ValueMath<Color>
{
    public static readonly ColorMath Instance = new();

    /// <summary>
    /// Blends alpha like the other channels.
    /// </summary>
    public override Color Lerp(Color a, Color b, float t)
    {
        var s = 1f - t;
        return new Color((a.R * s) + (b.R * t), (a.G * s) + (b.G * t), (a.B * s) + (b.B * t), (a.A * s) + (b.A * t));
    }

    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// The sign matters: fading from 1 to 0.25 passes -0.75, which moves incremental loops
    /// downwards.
    /// </summary>
    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public override Color Scale(Color value, int times) => new(value.R * times, value.G * times, value.B * times, value.A * times);
}
