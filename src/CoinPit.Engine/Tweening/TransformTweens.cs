using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>, run by its object's runtime with the transform as target (so
/// <c>transform.DoKill()</c> finds them and destroying the object stops them). World variants move
/// <see cref="Transform.Position"/>, Local ones <see cref="Transform.LocalPosition"/>; the axis variants leave the
/// other axes free for other code.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DoMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, () => transform.Position, v => transform.Position = v, end, duration);

    public static Tweener<Vector3> DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);

    public static Tweener<float> DoMoveX(this Transform transform, float end, float duration) =>
        Axis(transform, 0, local: false, end, duration);

    public static Tweener<float> DoMoveY(this Transform transform, float end, float duration) =>
        Axis(transform, 1, local: false, end, duration);

    public static Tweener<float> DoMoveZ(this Transform transform, float end, float duration) =>
        Axis(transform, 2, local: false, end, duration);

    public static Tweener<float> DoLocalMoveX(this Transform transform, float end, float duration) =>
        Axis(transform, 0, local: true, end, duration);

    public static Tweener<float> DoLocalMoveY(this Transform transform, float end, float duration) =>
        Axis(transform, 1, local: true, end, duration);

    public static Tweener<float> DoLocalMoveZ(this Transform transform, float end, float duration) =>
        Axis(transform, 2, local: true, end, duration);

    /// <summary>Tweens <see cref="Transform.LocalScale"/>.</summary>
    public static Tweener<Vector3> DoScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration);

    /// <summary>Tweens <see cref="Transform.LocalScale"/> to the same value on every axis.</summary>
    public static Tweener<Vector3> DoScale(this Transform transform, float end, float duration) =>
        DoScale(transform, new Vector3(end), duration);

    /// <summary>
    /// Moves to <paramref name="end"/> (world) in <paramref name="numJumps"/> hops of <paramref name="jumpPower"/>
    /// height, landing exactly on <paramref name="end"/>. The ease shapes the ground travel; hops take equal time.
    /// </summary>
    public static Tweener DoJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(transform, local: false, end, jumpPower, numJumps, duration);

    public static Tweener DoLocalJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(transform, local: true, end, jumpPower, numJumps, duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="end"/> (degrees).</summary>
    public static Tweener DoRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, local: false, end, duration, mode);

    public static Tweener DoLocalRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, local: true, end, duration, mode);

    internal static Runtime RuntimeOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Runtime;
    }

    private static Tweener<Vector3> Vector(Transform transform, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Tween.Create(RuntimeOf(transform), getter, setter, end, duration, Vector3Math.Instance, transform);

    private static Tweener<float> Axis(Transform transform, int axis, bool local, float end, float duration)
    {
        var runtime = RuntimeOf(transform);
        return Tween.Create(
            runtime,
            () => (local ? transform.LocalPosition : transform.Position)[axis],
            v =>
            {
                var p = local ? transform.LocalPosition : transform.Position;
                p[axis] = v;
                if (local)
                {
                    transform.LocalPosition = p;
                }
                else
                {
                    transform.Position = p;
                }
            },
            end,
            duration,
            FloatMath.Instance,
            transform);
    }

    private static JumpTweener Jump(Transform transform, bool local, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var runtime = RuntimeOf(transform);
        return runtime.Tweens.Add(new JumpTweener(runtime.Tweens, transform, local, end, jumpPower, numJumps, duration));
    }

    private static RotateTweener Rotate(Transform transform, bool local, Vector3 end, float duration, RotateMode mode)
    {
        var runtime = RuntimeOf(transform);
        return runtime.Tweens.Add(new RotateTweener(runtime.Tweens, transform, local, end, duration, mode));
    }
}
