/*
 * Turns a transform's local or world rotation over time. Startup reads the current rotation once
 * and stores both ends as quaternions and as Euler angles; Apply blends those stored values and
 * writes the result, without reading the transform. Fast mode blends the quaternions,
 * FastBeyond360 the Euler angles. Both put finished incremental loops on top of the blend as
 * repeated whole changes.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>Turns a transform to Euler angles, the shortest way or through the angles as written.</summary>
internal sealed class RotateTweener : Tweener
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3 _endSetting;
    private readonly RotateMode _mode;
    private Quaternion _start;
    private Quaternion _end;
    private Vector3 _startEuler;
    private Vector3 _endEuler;

    public RotateTweener(TweenManager manager, Transform transform, bool local, Vector3 end, float duration, RotateMode mode)
        : base(manager, duration, transform)
    {
        if (!Enum.IsDefined(mode))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode.");
        }

        _transform = transform;
        _local = local;
        _endSetting = end;
        _mode = mode;
    }

    private protected override void Startup()
    {
        _start = _local ? _transform.LocalRotation : _transform.Rotation;
        _startEuler = MathUtil.ToEulerDegrees(_start);
        // A relative tween adds its setting to the Euler angles found at the start, so 30 on y
        // from 45 ends at 75.
        _endEuler = IsRelative ? _startEuler + _endSetting : _endSetting;
        _end = MathUtil.FromEulerDegrees(_endEuler);
    }

    private protected override void Apply(float progress, float eased, int increments)
    {
        Quaternion q;
        // The exact ends use the stored quaternions, so the result there carries no rounding from
        // the Euler conversion or Slerp.
        if (increments == 0 && eased == 0f)
        {
            q = _start;
        }
        else if (increments == 0 && eased == 1f)
        {
            q = _end;
        }
        else if (_mode == RotateMode.FastBeyond360)
        {
            var euler = Vector3Math.Instance.Lerp(_startEuler, _endEuler, eased);
            if (increments != 0)
            {
                euler += WrappedTurns(_endEuler - _startEuler, increments);
            }

            q = MathUtil.FromEulerDegrees(euler);
        }
        else
        {
            // Slerp takes the shorter arc (it flips the sign of a far quaternion).
            q = Quaternion.Slerp(_start, _end, eased);
            if (increments != 0)
            {
                // The product is the turn that takes _start to _end, applied after the blend. With
                // one increment and eased 0 it gives _end, so the next loop begins where the last
                // one stopped.
                q = Power(_end * Quaternion.Inverse(_start), increments) * q;
            }
        }

        if (_local)
        {
            _transform.LocalRotation = q;
        }
        else
        {
            _transform.Rotation = q;
        }
    }

    /// <summary>The change times <paramref name="times"/>, each axis wrapped into one turn so floats stay precise.</summary>
    private static Vector3 WrappedTurns(Vector3 change, int times) => new(
        (float)((double)change.X * times % 360d),
        (float)((double)change.Y * times % 360d),
        (float)((double)change.Z * times % 360d));

    /// <summary>The rotation <paramref name="q"/> applied <paramref name="times"/> times, by its shorter angle.</summary>
    private static Quaternion Power(Quaternion q, int times)
    {
        q = Quaternion.Normalize(q);
        // q and -q are the same rotation; a W of zero or more picks the form that turns by at most
        // 180 degrees.
        if (q.W < 0f)
        {
            q = Quaternion.Negate(q);
        }

        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (q.W * q.W)));
        // A turn this small has no usable axis, and dividing by sinHalf would blow up.
        if (sinHalf < 1e-6f)
        {
            return Quaternion.Identity;
        }

        var axis = new Vector3(q.X, q.Y, q.Z) / sinHalf;
        var angle = 2d * Math.Acos(Math.Clamp(q.W, -1f, 1f));
        // Wrapped in double before narrowing: 90 degrees 5 times is 450, applied as 90.
        return Quaternion.CreateFromAxisAngle(axis, (float)(angle * times % (2d * Math.PI)));
    }
}
