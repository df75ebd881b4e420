using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The celebration behind and around a prize: each child grows and brightens in turn, over and over, while the
/// node is shown. UI images are drawn upright, so glows and sparkles stand in for turning rays.
/// </summary>
public sealed class PanelTwinkle : Component
{
    /// <summary>Scale a child shrinks to between its peaks (1 keeps it still).</summary>
    public float scaleFrom = 0.4f;

    /// <summary>Share of its own opacity a child fades to between its peaks (1 keeps it steady).</summary>
    public float fadeFrom = 0.15f;

    public float seconds = 0.7f;

    /// <summary>Delay between one child's start and the next one's.</summary>
    public float stagger = 0.12f;

    private readonly List<(Transform Node, Vector3 Scale, Graphic? Graphic, float Alpha)> _rest = new();
    private readonly List<Tween> _tweens = new();

    protected override void OnEnable()
    {
        _rest.Clear();
        var i = 0;
        foreach (var child in Transform.Children)
        {
            var graphic = child.GameObject.GetComponent<Graphic>();
            var alpha = graphic?.Alpha ?? 1f;
            _rest.Add((child, child.LocalScale, graphic, alpha));
            var delay = i++ * stagger;
            if (scaleFrom != 1f)
            {
                var scale = child.LocalScale;
                child.LocalScale = scale * scaleFrom;
                _tweens.Add(child.DoScale(scale, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(delay));
            }

            if (graphic is not null && fadeFrom != 1f)
            {
                graphic.Alpha = alpha * fadeFrom;
                _tweens.Add(graphic.DoFade(Runtime, alpha, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(delay));
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var tween in _tweens)
        {
            tween.Kill();
        }

        _tweens.Clear();
        foreach (var (node, scale, graphic, alpha) in _rest)
        {
            node.LocalScale = scale;
            if (graphic is not null)
            {
                graphic.Alpha = alpha;
            }
        }
    }
}
