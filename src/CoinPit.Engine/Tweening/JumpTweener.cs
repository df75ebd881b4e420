using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>Travels to an end point while hopping in parabolas on y; each hop ends on the straight path.</summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3 _endSetting;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;
    private Vector3 _end;

    public JumpTweener(TweenManager manager, Transform transform, bool local, Vector3 end, float jumpPower, int numJumps, float duration)
        : base(manager, duration, transform)
    {
        if (!float.IsFinite(jumpPower))
        {
            throw new ArgumentOutOfRangeException(nameof(jumpPower), jumpPower, "Jump power must be a finite number.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(numJumps, 1);
        _transform = transform;
        _local = local;
        _endSetting = end;
        _power = jumpPower;
        _jumps = numJumps;
    }

    private protected override void Startup()
    {
        _start = _local ? _transform.LocalPosition : _transform.Position;
        _end = IsRelative ? _start + _endSetting : _endSetting;
    }

    private protected override void Apply(float progress, float eased, int increments)
    {
        var p = Vector3Math.Instance.Lerp(_start, _end, eased);
        if (increments != 0)
        {
            p += (_end - _start) * increments;
        }

        // Plain progress for the hops so each takes the same time whatever the ease; 0 at every landing.
        var hops = progress * _jumps;
        var phase = hops - MathF.Floor(hops);
        p.Y += _power * 4f * phase * (1f - phase);
        if (_local)
        {
            _transform.LocalPosition = p;
        }
        else
        {
            _transform.Position = p;
        }
    }
}
