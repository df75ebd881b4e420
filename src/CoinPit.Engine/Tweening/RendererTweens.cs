using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>Anything with an alpha to fade (UI elements, custom renderers); see <see cref="RendererTweens.DoFade(IFadeable, float, float)"/>.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>Colour and alpha tweens. Partial alpha only shows on renderers drawn as transparent.</summary>
public static class RendererTweens
{
    /// <summary>Tweens the alpha of the renderer's colour; red, green and blue stay free for other code.</summary>
    public static Tweener<float> DoFade(this MeshRenderer renderer, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Tween.Create(
            renderer.Runtime,
            () => renderer.color.A,
            a => renderer.color = renderer.color.WithAlpha(a),
            alpha,
            duration,
            FloatMath.Instance,
            renderer);
    }

    public static Tweener<Color> DoColor(this MeshRenderer renderer, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Tween.Create(renderer.Runtime, () => renderer.color, c => renderer.color = c, color, duration, ColorMath.Instance, renderer);
    }

    /// <summary>
    /// Fades any <see cref="IFadeable"/>. A component uses its own runtime (and dies with its object); anything else
    /// uses <see cref="Runtime.Current"/>.
    /// </summary>
    public static Tweener<float> DoFade(this IFadeable target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var runtime = target is Component c
            ? c.Runtime
            : Runtime.Current ?? throw new InvalidOperationException("No running game: set Runtime.Current or pass the runtime to DoFade.");
        return DoFade(target, runtime, alpha, duration);
    }

    public static Tweener<float> DoFade(this IFadeable target, Runtime runtime, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween.Create(runtime, () => target.Alpha, a => target.Alpha = a, alpha, duration, FloatMath.Instance, target);
    }
}
