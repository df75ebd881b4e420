/*
 * Tests the easing curves by calling EaseFunctions.Evaluate directly at chosen inputs. The checks
 * cover exact end values, known points along the curves, overshoot of the back and elastic kinds,
 * and refusal of undefined enum values. Only the last test also goes through a tween, to see that
 * SetEase refuses such a value too.
 */
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease gets the end-point checks without any edit
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        // Equality is exact because a finished tween must land on its target without rounding
        // error. Inputs outside 0 to 1 are held at the nearer end.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));

        // Continuous at the ends: no jump just inside them.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The values follow from the formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and InSine is 1
    /// - cos(45°). OutBounce first reaches 1 at t = 4/11. Unset must behave like OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Eases_pass_through_their_known_points(Ease ease, float t, float expected) =>
        TweenAssert.Near(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    public void Back_and_elastic_eases_overshoot(Ease ease, bool above)
    {
        // Starts at the opposite extreme so that the first sample replaces it. The loop leaves out
        // t = 0 and t = 1, where the result is pinned to 0 and 1.
        var extreme = above ? float.MinValue : float.MaxValue;
        for (var i = 1; i < 100; i++)
        {
            var v = EaseFunctions.Evaluate(ease, i / 100f);
            extreme = above ? MathF.Max(extreme, v) : MathF.Min(extreme, v);
        }

        Assert.True(above ? extreme > 1f : extreme < 0f, $"{ease} peaked at {extreme}");
    }

    [Fact]
    public void An_unknown_ease_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => EaseFunctions.Evaluate((Ease)999, 0.5f));
        using var bed = new TweenBed();
        var x = 0f;
        // The bad ease is refused in SetEase itself, before any frame is stepped.
        Assert.Equal("ease", Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(bed.Runtime, () => x, v => x = v, 1f, 1f).SetEase((Ease)999)).ParamName);
    }
}
