/*
 * Checks how a button turns pointer input into clicks, how it runs its listeners and how it scales
 * while pressed. Make builds a UiBed with one button, and the tests feed it Press, MouseTo and
 * Release at screen positions, then look at a counter, a log or the button's scale. A click needs
 * the press and the release over the same button, so tests send both.
 */
using System.Numerics;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The centre of the 720 x 1280 screen, where the 200 x 100 button covers x 260 to 460 and y
    /// 590 to 690.
    /// </summary>
    private static readonly Vector2 Inside = new(360, 640);

    /// <summary>
    /// The caller owns the returned bed and must dispose of it, which the tests do with a using on
    /// the discard-style name.
    /// </summary>
    private static (UiBed Bed, Button Button) Make()
    {
        var bed = new UiBed();
        var button = bed.ImageNode("Btn", null, new Vector2(200, 100)).GameObject.AddComponent<Button>();
        return (bed, button);
    }

    [Theory]
    [InlineData(400f, 660f, 1)] // released still over it
    [InlineData(600f, 640f, 0)] // slid off before letting go
    public void Click_NeedsPressAndReleaseOverIt(float releaseX, float releaseY, int clicks)
    {
        var (bed, button) = Make();
        using var _ = bed;
        var count = 0;
        button.onClick.AddListener(() => count++);

        bed.Press(Inside);
        Assert.True(button.IsPressed);
        Assert.Equal(0, count);
        bed.Release(new Vector2(releaseX, releaseY));
        Assert.Equal(clicks, count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void PressStartedElsewhere_DoesNotClickWhenReleasedOverIt()
    {
        var (bed, button) = Make();
        using var _ = bed;
        var count = 0;
        button.onClick.AddListener(() => count++);
        // (50, 50) is outside the button, so moving onto it and letting go is only half a click.
        bed.Press(new Vector2(50, 50));
        bed.MouseTo(Inside);
        bed.Release(Inside);
        Assert.Equal(0, count);
    }

    [Fact]
    public void RemoveAllListeners_ThenAdd_RunsOnlyTheNewHandler()
    {
        var (bed, button) = Make();
        using var _ = bed;
        var log = new List<string>();
        button.onClick.AddListener(() => log.Add("old"));
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => log.Add("new"));

        bed.Press(Inside);
        bed.Release(Inside);
        Assert.Equal(["new"], log);
    }

    [Fact]
    public void FailingHandler_IsLogged_AndTheNextStillRuns()
    {
        var (bed, button) = Make();
        using var _ = bed;
        var lines = new List<string>();
        // The sink has to be in place before the click, since the failure is reported while the
        // listeners run.
        bed.Runtime.Log.Sink = lines.Add;
        var ran = false;
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => ran = true);
        bed.Press(Inside);
        bed.Release(Inside);
        Assert.True(ran);
        Assert.Contains(lines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void NotInteractable_OrCovered_DoesNotClick()
    {
        var (bed, button) = Make();
        using var _ = bed;
        var count = 0;
        button.onClick.AddListener(() => count++);
        button.interactable = false;
        bed.Press(Inside);
        bed.Release(Inside);
        Assert.Equal(0, count);

        // A later sibling drawn on top takes the pointer.
        button.interactable = true;
        bed.ImageNode("Cover", null, new Vector2(720, 1280));
        bed.Press(Inside);
        bed.Release(Inside);
        Assert.Equal(0, count);
    }

    [Fact]
    public void Press_ShrinksTo92Percent_AndReleaseRestores()
    {
        var (bed, button) = Make();
        using var _ = bed;
        bed.Press(Inside);
        // The scale moves over several frames, so the check waits for it to settle, to three
        // decimals.
        bed.Step(20);
        Assert.Equal(0.92f, button.Transform.LocalScale.X, 3);
        bed.Release(Inside);
        bed.Step(30);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }
}
