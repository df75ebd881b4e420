/*
 * Offsets a transform along a fixed vector by a sine wave that fades to nothing at t = 1.
 */
using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>Swings towards the punch and back, fading linearly; elasticity scales the swings past the start.</summary>
internal sealed class PunchTweener : VibrationTweener
{
    private readonly Vector3 _punch;
    private readonly float _elasticity;

    public PunchTweener(TweenManager manager, Transform transform, VibrationChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, transform, channel, duration, vibrato)
    {
        // The finite check is needed for NaN, which would pass both range comparisons.
        if (!float.IsFinite(elasticity) || elasticity < 0f || elasticity > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity must be between 0 and 1.");
        }

        _punch = punch;
        _elasticity = elasticity;
    }

    private protected override Vector3 OffsetAt(float t)
    {
        // With Swings 4 and elasticity 0.5, t = 0.125 gives 0.875 of the punch, and t = 0.375
        // gives -1 * 0.5 * 0.625 = -0.3125 of it.
        var wave = MathF.Sin(MathF.PI * Swings * t);
        if (wave < 0f)
        {
            wave *= _elasticity;
        }

        return _punch * (wave * (1f - t));
    }
}
