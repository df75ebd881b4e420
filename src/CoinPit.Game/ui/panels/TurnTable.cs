using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The lucky wheel's dial: turns <see cref="_dial"/> about z through <see cref="_cyclesNum"/> full turns plus the
/// sector's angle, easing out over <see cref="_duration"/> seconds, and reports the sector when it stops. At
/// rest sector i sits 360 ÷ <see cref="equalCount"/> × i degrees from the pointer against the spin direction.
/// </summary>
public sealed class TurnTable : Component
{
    public Transform? _dial;

    /// <summary>Idle; false while a spin runs.</summary>
    public bool _isPause = true;

    public int _cyclesNum = 10;

    public float _duration = 3f;

    public int equalCount = 8;

    /// <summary>1 or −1.</summary>
    public int rotateDir = 1;

    private Tween? _spin;

    private Transform Dial => _dial ??= Transform;

    /// <summary>The z angle (degrees) the running or last spin ends on.</summary>
    public float TargetDegrees { get; private set; }

    /// <summary>Spins to sector <paramref name="rotNum"/> and calls <paramref name="action"/> with it when the dial stops; ignored while spinning.</summary>
    public void StartTurnTable(int rotNum, Action<int> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_isPause)
        {
            return;
        }

        _isPause = false;
        ResetTurnTable();
        TargetDegrees = ServerConfigCalc.TurnTableStopDegrees(rotNum, equalCount, _cyclesNum, rotateDir);
        _spin = Dial.DoLocalRotate(new Vector3(0f, 0f, TargetDegrees), _duration, RotateMode.FastBeyond360)
            .SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                _spin = null;
                _isPause = true;
                action(rotNum);
            });
    }

    /// <summary>The dial back at rest, at once.</summary>
    public void ResetTurnTable()
    {
        _spin?.Kill();
        _spin = null;
        Dial.LocalRotation = Quaternion.Identity;
    }
}
