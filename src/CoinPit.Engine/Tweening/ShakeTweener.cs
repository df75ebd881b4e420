/*
 * Offsets one channel of a transform along straight lines between random points. Prepare draws the
 * points once and OffsetAt only interpolates between them, so the same t gives the same offset.
 * The first and last points are zero, which makes the shake begin and end at rest. Swings, from
 * the base class, sets the number of segments.
 */
using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>
/// Jumps between random points that shrink towards the end, drawn from the runtime's random numbers when the
/// tween starts (so a seeded run repeats). Randomness is how far, in degrees, each swing may stray from straight back.
/// </summary>
internal sealed class ShakeTweener : VibrationTweener
{
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly Vector3[] _points;

    public ShakeTweener(TweenManager manager, Transform transform, VibrationChannel channel, float duration, Vector3 strength, int vibrato, float randomness)
        : base(manager, transform, channel, duration, vibrato)
    {
        if (!float.IsFinite(randomness) || randomness < 0f || randomness > 180f)
        {
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "Randomness must be between 0 and 180 degrees.");
        }

        _strength = strength;
        _randomness = randomness;
        // Each swing is a segment between two points, so there is one more point than swings.
        _points = new Vector3[Swings + 1];
    }

    private protected override void Prepare()
    {
        var random = Manager.Runtime.Random;
        var direction = RandomDirection(random);
        _points[0] = Vector3.Zero;
        _points[Swings] = Vector3.Zero;
        for (var i = 1; i < Swings; i++)
        {
            if (i > 1)
            {
                // Turning back each time makes the offsets alternate sides; Stray then bends the
                // new direction.
                direction = Stray(-direction, random);
            }

            // With 4 swings, points 1 to 3 are scaled by 0.75, 0.5 and 0.25.
            var fade = 1f - ((float)i / Swings);
            _points[i] = direction * _strength * fade;
        }
    }

    private protected override Vector3 OffsetAt(float t)
    {
        var x = t * Swings;
        // At t = 1 with 10 swings x is 10; the cap gives segment 9 with f = 1, the last point,
        // instead of reading past the array.
        var segment = Math.Min((int)x, Swings - 1);
        var f = x - segment;
        return Vector3Math.Instance.Lerp(_points[segment], _points[segment + 1], f);
    }

    private static Vector3 RandomDirection(Core.GameRandom random)
    {
        // An even height and an even angle spread the directions evenly over the sphere; r is the
        // circle's radius at that height.
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private Vector3 Stray(Vector3 direction, Core.GameRandom random)
    {
        if (_randomness <= 0f)
        {
            return direction;
        }

        // An axis at right angles to the direction makes the swing stray by exactly the drawn
        // degrees.
        var axis = Vector3.Cross(direction, RandomDirection(random));
        // A random direction nearly parallel to this one gives a cross product too short to
        // normalise, so a coordinate axis well away from it is used instead.
        if (axis.LengthSquared() < 1e-8f)
        {
            axis = Vector3.Cross(direction, MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }

        var degrees = random.Range(-_randomness, _randomness);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Core.MathUtil.Deg2Rad);
        return Vector3.Normalize(Vector3.Transform(direction, turn));
    }
}
