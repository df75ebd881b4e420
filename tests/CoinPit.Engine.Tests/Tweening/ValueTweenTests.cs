/*
 * Checks the values tweens write into colours, numbers and vectors against results worked out by
 * hand. Each test builds a TweenBed, starts its tweens and calls StepTo, whose seconds count from
 * the making of the bed, so successive targets must not go backwards. Halfway values get a
 * tolerance, while a single run must end exactly on its target. The second class covers which
 * runtime a tween joins: Runtime.Current when the call names none, or the component's own.
 */
using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Tweening;

public sealed class ValueTweenTests
{
    [Fact]
    public void Fade_changes_only_alpha_and_lands_on_it_exactly()
    {
        using var bed = new TweenBed();
        var renderer = bed.Runtime.Scene.CreateObject("glow").AddComponent<MeshRenderer>();
        renderer.color = new Color(1f, 0.5f, 0.25f, 1f);
        var tween = renderer.DoFade(0.2f, 1f).SetEase(Ease.Linear);
        Assert.Same(renderer, tween.Target);

        bed.StepTo(0.5);
        // Halfway through a linear fade from 1 to 0.2: 1 - 0.8 * 0.5 = 0.6.
        TweenAssert.Near(0.6f, renderer.color.A);

        // Other code may recolour while the fade runs.
        renderer.color = renderer.color with { R = 0f };
        bed.StepTo(1.0);
        // Red stays 0 only if the fade puts its alpha into the colour it finds each frame; writing
        // back a colour kept from the start would bring red back to 1.
        Assert.Equal(new Color(0f, 0.5f, 0.25f, 0.2f), renderer.color);
    }

    [Fact]
    public void Colour_tween_ends_exactly_on_the_colour()
    {
        using var bed = new TweenBed();
        var renderer = bed.Runtime.Scene.CreateObject("tile").AddComponent<MeshRenderer>();
        var end = Color.FromHex("#3366CC80");
        renderer.DoColor(end, 0.5f).SetEase(Ease.Linear);

        bed.StepTo(0.25);
        // Green starts at 1 and hex 66 is 0.4, so halfway is 0.7.
        TweenAssert.Near((1f + end.G) / 2f, renderer.color.G);
        bed.StepTo(0.5);

        Assert.Equal(end, renderer.color);
    }

    [Fact]
    public void Whole_numbers_round_to_the_nearest_and_end_exactly()
    {
        using var bed = new TweenBed();
        var coins = 0;
        var seen = new List<int>();
        Tween.To(bed.Runtime, () => coins, v => coins = v, 10, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(coins));

        bed.StepTo(0.25);
        // A quarter of the way to 10 is about 2.5, which must show as 3, not be cut down to 2.
        Assert.Equal(3, coins);
        bed.StepTo(1.0);

        Assert.Equal(10, coins);
        // Sorting leaves the list as it was only if the count never went down.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void Vector2_vector3_and_colour_values_tween_through_the_same_entry_point()
    {
        using var bed = new TweenBed();
        var v2 = Vector2.Zero;
        var v3 = Vector3.One;
        var colour = Color.Black;
        Tween.To(bed.Runtime, () => v2, v => v2 = v, new Vector2(0.3f, -7f), 0.5f);
        // The second loop adds the same change again: x goes 1 to 0.1, then by another -0.9 to
        // -0.8. Two loops of 0.5 s end at 1.0 s, and the summing of floats is why this result is
        // compared with a tolerance.
        Tween.To(bed.Runtime, () => v3, v => v3 = v, new Vector3(0.1f, 0.2f, 0.7f), 0.5f).SetLoops(2, LoopType.Incremental);
        Tween.To(bed.Runtime, () => colour, v => colour = v, new Color(0.1f, 0.7f, 0.3f, 0.9f), 0.5f);

        bed.StepTo(1.0);

        Assert.Equal(new Vector2(0.3f, -7f), v2);
        TweenAssert.Near(new Vector3(-0.8f, -0.6f, 0.4f), v3);
        Assert.Equal(new Color(0.1f, 0.7f, 0.3f, 0.9f), colour);
    }

    [Fact]
    public void ToAlpha_fades_a_colour_property_leaving_the_rest_alone()
    {
        using var bed = new TweenBed();
        var colour = new Color(0.2f, 0.4f, 0.6f, 0f);
        Tween.ToAlpha(bed.Runtime, () => colour, c => colour = c, 1f, 0.5f);

        bed.StepTo(0.5);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), colour);
    }
}

/// <summary>The entry points without a runtime read the current one, which each test sets for its own thread.</summary>
public sealed class CurrentRuntimeTests
{
    [Fact]
    public void Entry_points_without_a_runtime_use_the_current_one_or_say_it_is_missing()
    {
        var previous = Runtime.Current;
        try
        {
            Runtime.Current = null;
            var x = 0f;
            var missing = Assert.Throws<InvalidOperationException>(() => Tween.To(() => x, v => x = v, 1f, 1f));
            Assert.Contains("Runtime.Current", missing.Message, StringComparison.Ordinal);

            using var bed = new TweenBed();
            Runtime.Current = bed.Runtime;
            var panel = new Panel();
            Tween.To(() => x, v => x = v, 1f, 0.5f);
            // Panel is a plain object in no scene, so its fade has only the current runtime to run
            // in.
            panel.DoFade(0f, 0.5f);
            var seq = Tween.Sequence();

            bed.StepTo(0.5);

            Assert.Equal(1f, x);
            Assert.Equal(0f, panel.Alpha);
            Assert.Same(bed.Runtime.Tweens, seq.Manager);
        }
        finally
        {
            // Put back even when an assertion fails, so a later test on this thread does not find
            // a disposed runtime as current.
            Runtime.Current = previous;
        }
    }

    [Fact]
    public void A_fadeable_component_fades_in_its_own_runtime_and_dies_with_its_object()
    {
        using var bed = new TweenBed();
        var go = bed.Runtime.Scene.CreateObject("label");
        var label = go.AddComponent<FadingLabel>();
        var tween = label.DoFade(0.5f, 1f).SetEase(Ease.Linear);

        bed.StepTo(0.5);
        TweenAssert.Near(0.75f, label.Alpha);
        bed.Runtime.Scene.DestroyImmediate(go);
        bed.Step();

        Assert.False(tween.IsActive);
        // One more frame of the fade would have lowered alpha by about 0.008, well over the
        // tolerance, so this shows that nothing was written after the object was destroyed.
        TweenAssert.Near(0.75f, label.Alpha);
    }

    private sealed class Panel : IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }
}

internal sealed class FadingLabel : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;
}
