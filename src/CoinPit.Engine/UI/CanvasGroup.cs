using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.UI;

/// <summary>
/// Opacity of a whole UI subtree: every element below draws with its own alpha times the group's (nested groups
/// multiply), so a card fades as one. With <see cref="blocksRaycasts"/> off the subtree does not take the pointer.
/// </summary>
public sealed class CanvasGroup : Component, IFadeable
{
    public float alpha = 1f;

    public bool blocksRaycasts = true;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    internal float Effective => float.IsFinite(alpha) ? Math.Clamp(alpha, 0f, 1f) : 1f;
}
