using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Hud;

public sealed partial class UIEffectPanel
{
    /// <summary>Dots drawn behind the flying prize icon, newest nearest to it.</summary>
    public const int TrailLength = 6;

    private readonly List<Vector3> _trailPoints = new();
    private readonly List<Image> _trailDots = new();
    private GameObject? _trailOwner;

    /// <summary>Erases the trail drawn behind <paramref name="obj"/>, so a reused icon does not streak from its last flight.</summary>
    public void ClearTrailRenderPoint(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj != RandomRewardIcon?.GameObject)
        {
            return;
        }

        _trailPoints.Clear();
        foreach (var dot in _trailDots)
        {
            dot.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        HideEndedCombo();
        var icon = RandomRewardIcon;
        if (icon is null || !icon.GameObject.ActiveSelf)
        {
            if (_trailPoints.Count > 0 && icon is not null)
            {
                ClearTrailRenderPoint(icon.GameObject);
            }

            return;
        }

        _trailPoints.Insert(0, icon.Transform.LocalPosition);
        if (_trailPoints.Count > TrailLength + 1)
        {
            _trailPoints.RemoveAt(_trailPoints.Count - 1);
        }

        DrawTrail(icon);
    }

    private void DrawTrail(Image icon)
    {
        EnsureTrailDots(icon);
        var tint = FaceColour();
        var scale = icon.Transform.LocalScale.X;
        for (var i = 0; i < _trailDots.Count; i++)
        {
            var dot = _trailDots[i];
            // The first point is where the icon is now; the dots start one frame behind it.
            var shown = i + 1 < _trailPoints.Count;
            dot.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var fade = 1f - ((i + 1f) / (TrailLength + 1f));
            dot.Transform.LocalPosition = _trailPoints[i + 1];
            dot.Transform.LocalScale = new Vector3(scale * (0.4f + (0.5f * fade)));
            dot.color = tint with { A = 0.6f * fade };
        }

        // The icon draws over its own trail.
        icon.Transform.SetAsLastSibling();
    }

    private void EnsureTrailDots(Image icon)
    {
        if (_trailOwner == icon.GameObject && _trailDots.Count == TrailLength)
        {
            return;
        }

        _trailOwner = icon.GameObject;
        for (var i = _trailDots.Count; i < TrailLength; i++)
        {
            var go = GameObject.Scene.CreateObject("TrailDot" + i, Transform);
            var rect = go.AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(40f, 40f);
            var image = go.AddComponent<Image>();
            image.cornerRadius = 20f;
            image.raycastTarget = false;
            go.SetActive(false);
            _trailDots.Add(image);
        }
    }

    /// <summary>The colour of the face now showing, for a trail that matches the icon.</summary>
    private Color FaceColour()
    {
        foreach (var face in new[] { GuaGuaSprite, TurnTableSprite, FragmentSprite })
        {
            if (face is { GameObject.ActiveSelf: true })
            {
                return face.color;
            }
        }

        return Color.White;
    }
}
