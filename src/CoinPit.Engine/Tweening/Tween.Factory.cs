/*
 * Builds tweens from getter and setter pairs and hands them to a runtime's tween manager. Each To
 * overload that takes a runtime picks the ValueMath for its type and goes through Create, which
 * constructs the Tweener and adds it to the manager. The overloads without a runtime look up the
 * current one and forward to their counterpart. ToAlpha is a float tween wrapped round a colour,
 * and Sequence asks the manager for an empty timeline.
 */
using System.Numerics;
using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.Tweening;

/// <summary>
/// Entry points for tweens of any value: <c>Tween.To(runtime, () => x, v => x = v, 10f, 1f)</c>. The overloads
/// without a runtime use <see cref="Runtime.Current"/>.
/// </summary>
public abstract partial class Tween
{
    /// <summary>
    /// Passes no target, like the other To overloads, so the tween is not tied to an object whose
    /// destruction could stop it.
    /// </summary>
    public static Tweener<float> To(Runtime runtime, Func<float> getter, Action<float> setter, float end, float duration) =>
        Create(runtime, getter, setter, end, duration, FloatMath.Instance);

    public static Tweener<int> To(Runtime runtime, Func<int> getter, Action<int> setter, int end, float duration) =>
        Create(runtime, getter, setter, end, duration, IntMath.Instance);

    public static Tweener<Vector2> To(Runtime runtime, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Create(runtime, getter, setter, end, duration, Vector2Math.Instance);

    public static Tweener<Vector3> To(Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Create(runtime, getter, setter, end, duration, Vector3Math.Instance);

    public static Tweener<Color> To(Runtime runtime, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Create(runtime, getter, setter, end, duration, ColorMath.Instance);

    /// <summary>
    /// The current runtime is looked up during this call, so changing Runtime.Current later does
    /// not move the tween to another runtime.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(CurrentRuntime(), getter, setter, end, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        To(CurrentRuntime(), getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To(CurrentRuntime(), getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To(CurrentRuntime(), getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To(CurrentRuntime(), getter, setter, end, duration);

    /// <summary>Fades the alpha of a colour read and written through a getter and setter; the rest of the colour is read fresh each step.</summary>
    public static Tweener<float> ToAlpha(Runtime runtime, Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        // Checked here because the lambdas below are never null themselves; a null getter or
        // setter would otherwise fail only when a lambda first ran.
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // Each write reads the whole colour, swaps the alpha and writes it back, so a change other
        // code made to red, green or blue between steps is kept.
        return To(runtime, () => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        ToAlpha(CurrentRuntime(), getter, setter, endAlpha, duration);

    /// <summary>A new empty sequence in <paramref name="runtime"/>.</summary>
    public static Sequence Sequence(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Tweens.Sequence();
    }

    public static Sequence Sequence() => Sequence(CurrentRuntime());

    /// <summary>
    /// The shared end of the To overloads and of the vector and axis tweens in TransformTweens,
    /// which pass their transform as target so that it can be used to find and kill the tween. The
    /// same manager is given to the constructor and receives the tween. T is a struct, so the
    /// getter returns a copy of the value rather than a shared object.
    /// </summary>
    internal static Tweener<T> Create<T>(Runtime runtime, Func<T> getter, Action<T> setter, T end, float duration, ValueMath<T> math, object? target = null)
        where T : struct
    {
        // Has to come first, since the next line reads runtime.Tweens.
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Tweens.Add(new Tweener<T>(runtime.Tweens, getter, setter, end, duration, math, target));
    }

    /// <summary>
    /// Throws instead of returning null, so the caller is told how to supply a runtime rather than
    /// getting a null argument error from further down.
    /// </summary>
    private static Runtime CurrentRuntime() =>
        Runtime.Current ?? throw new InvalidOperationException("No running game: set Runtime.Current or pass the runtime to the tween call.");
}
