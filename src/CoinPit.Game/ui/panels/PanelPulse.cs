using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Game.UI.Panels;

/// <summary>Breathes its node's scale while shown, to draw the eye to a claim button. Put it below the button, not on it, so the press still shows.</summary>
public sealed class PanelPulse : Component
{
    public float pulseScale = 1.06f;
    public float seconds = 0.55f;

    private Tween? _tween;
    private Vector3 _rest = Vector3.One;

    protected override void OnEnable()
    {
        _rest = Transform.LocalScale;
        _tween = Transform.DoScale(_rest * pulseScale, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        Transform.LocalScale = _rest;
    }
}
