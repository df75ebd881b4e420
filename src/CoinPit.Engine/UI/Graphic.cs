using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.UI;

/// <summary>A drawn UI element with a tint colour; <see cref="raycastTarget"/> ones take the pointer (even when transparent).</summary>
public abstract class Graphic : Component, IFadeable
{
    public Color color = Color.White;

    public bool raycastTarget = true;

    /// <summary>The tint's alpha, for fades.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Adds this element's drawing for the resolved <paramref name="frame"/>.</summary>
    internal abstract void Emit(UiDrawList list, in UiFrame frame);
}
