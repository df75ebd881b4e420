using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>Which local value a punch or shake moves.</summary>
internal enum VibrationChannel
{
    Position,
    Scale,

    /// <summary>Offsets are Euler degrees applied on top of the start rotation.</summary>
    Rotation,
}

/// <summary>
/// A back-and-forth offset around the start value that fades to exactly nothing at the end of each loop, so the
/// transform comes back to where it was.
/// </summary>
internal abstract class VibrationTweener : Tweener
{
    private const float MaxSwings = 10_000f;

    private readonly Transform _transform;
    private readonly VibrationChannel _channel;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    private protected VibrationTweener(TweenManager manager, Transform transform, VibrationChannel channel, float duration, int vibrato)
        : base(manager, duration, transform)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        _transform = transform;
        _channel = channel;

        // Vibrato is swings per second; at least a swing out and one back.
        Swings = (int)Math.Clamp(MathF.Round(vibrato * duration), 2f, MaxSwings);
    }

    private protected int Swings { get; }

    private protected sealed override void Startup()
    {
        switch (_channel)
        {
            case VibrationChannel.Position:
                _startVector = _transform.LocalPosition;
                break;
            case VibrationChannel.Scale:
                _startVector = _transform.LocalScale;
                break;
            default:
                _startRotation = _transform.LocalRotation;
                break;
        }

        Prepare();
    }

    private protected sealed override void Apply(float progress, float eased, int increments)
    {
        var offset = OffsetAt(Math.Clamp(eased, 0f, 1f));
        switch (_channel)
        {
            case VibrationChannel.Position:
                _transform.LocalPosition = _startVector + offset;
                break;
            case VibrationChannel.Scale:
                _transform.LocalScale = _startVector + offset;
                break;
            default:
                _transform.LocalRotation = offset == Vector3.Zero ? _startRotation : _startRotation * MathUtil.FromEulerDegrees(offset);
                break;
        }
    }

    /// <summary>Runs once at start (a shake draws its random path here).</summary>
    private protected virtual void Prepare()
    {
    }

    /// <summary>The offset at eased progress <paramref name="t"/> in [0, 1]; exactly zero at 1.</summary>
    private protected abstract Vector3 OffsetAt(float t);
}
