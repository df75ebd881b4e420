using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Hud;

public sealed partial class UIEffectPanel
{
    /// <summary>Seconds the counter stays after the run's last catch.</summary>
    public const float ComboLingerSeconds = 0.5f;

    /// <summary>Seconds a call-out stays before it fades.</summary>
    public const float CalloutSeconds = 1.1f;

    public Transform? ComboRoot;
    public UiText? ComboCount;
    public UiText? ComboCallout;

    private double _comboShownAt = double.NegativeInfinity;

    /// <summary>The counter as it reads now ("x7"), or none while no run shows.</summary>
    public string? ComboShown => ComboRoot is { GameObject.ActiveSelf: true } ? ComboCount?.Text : null;

    /// <summary>The call-out on screen now, or none.</summary>
    public string? CalloutShown => ComboCallout is { GameObject.ActiveInHierarchy: true } ? ComboCallout.Text : null;

    /// <summary>
    /// The run of quick catches reached <paramref name="count"/>: the counter beside the left column (on the play
    /// layer, so pop-ups cover it) takes the number with a short punch, and a milestone's call-out pops under it.
    /// </summary>
    public void ShowCombo(int count, string? callout)
    {
        if (ComboRoot is null || ComboCount is null)
        {
            return;
        }

        var root = ComboRoot;
        if (root.Parent != FloatingTextLayer())
        {
            root.SetParent(FloatingTextLayer(), worldPositionStays: false);
        }

        root.GameObject.SetActive(true);
        root.SetAsLastSibling();
        ComboCount.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
        var counter = ComboCount.Transform;
        counter.DoKill();
        counter.LocalScale = new Vector3(1.25f);
        counter.DoScale(1f, 0.15f).SetEase(Ease.OutQuad);
        _comboShownAt = Runtime.Time.Time;
        if (callout is not null && ComboCallout is { } say)
        {
            say.Text = callout;
            say.GameObject.SetActive(true);
            var t = say.Transform;
            t.DoKill();
            t.LocalScale = new Vector3(0.3f);
            t.DoScale(1f, 0.25f).SetEase(Ease.OutBack).OnComplete(() =>
                t.DoScale(1f, CalloutSeconds).OnComplete(() => say.GameObject.SetActive(false)));
        }
    }

    /// <summary>The counter goes once the run has ended and lingered a moment.</summary>
    private void HideEndedCombo()
    {
        if (ComboRoot is { GameObject.ActiveSelf: true } root
            && Runtime.Time.Time - _comboShownAt > CatchCombo.WindowSeconds + ComboLingerSeconds
            && ComboCallout is not { GameObject.ActiveSelf: true })
        {
            root.GameObject.SetActive(false);
        }
    }
}
