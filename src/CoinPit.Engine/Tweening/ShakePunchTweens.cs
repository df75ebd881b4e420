using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>
/// Punches and shakes of a transform's local position, scale or rotation. They start from the values at their
/// start and return exactly there at the end. Vibrato is swings per second; rotation amounts are degrees.
/// </summary>
public static class ShakePunchTweens
{
    /// <param name="elasticity">0: never swings back past the start; 1: swings back as far as forward.</param>
    public static Tweener DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, VibrationChannel.Position, punch, duration, vibrato, elasticity);

    public static Tweener DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, VibrationChannel.Scale, punch, duration, vibrato, elasticity);

    public static Tweener DoPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, VibrationChannel.Rotation, punch, duration, vibrato, elasticity);

    public static Tweener DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        DoShakePosition(transform, duration, new Vector3(strength), vibrato, randomness);

    /// <param name="strength">Largest offset per axis; a zero axis does not shake.</param>
    public static Tweener DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(transform, VibrationChannel.Position, duration, strength, vibrato, randomness);

    public static Tweener DoShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f) =>
        DoShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness);

    public static Tweener DoShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(transform, VibrationChannel.Rotation, duration, strength, vibrato, randomness);

    public static Tweener DoShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        DoShakeScale(transform, duration, new Vector3(strength), vibrato, randomness);

    public static Tweener DoShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(transform, VibrationChannel.Scale, duration, strength, vibrato, randomness);

    private static PunchTweener Punch(Transform transform, VibrationChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var runtime = TransformTweens.RuntimeOf(transform);
        return runtime.Tweens.Add(new PunchTweener(runtime.Tweens, transform, channel, punch, duration, vibrato, elasticity));
    }

    private static ShakeTweener Shake(Transform transform, VibrationChannel channel, float duration, Vector3 strength, int vibrato, float randomness)
    {
        var runtime = TransformTweens.RuntimeOf(transform);
        return runtime.Tweens.Add(new ShakeTweener(runtime.Tweens, transform, channel, duration, strength, vibrato, randomness));
    }
}
