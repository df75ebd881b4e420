/*
 * Checks how a partly filled image is cut, first through ImageFill.Compute on a fixed rectangle
 * and then through the draw list of a real bar. Linear fills must cut the screen rectangle and the
 * texture rectangle by the same share, or the picture would be squeezed. Radial fills keep the
 * rectangle whole and give a sweep angle.
 */
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class ImageFillTests
{
    private static readonly UiScreenRect Bar = new(100, 200, 400, 40);

    /// <summary>
    /// A quarter of 400 is 100. From the end, the piece starts at 100 + 400 - 100 = 400 and at 0.75
    /// of the texture. Screen y runs down, so a vertical fill from the start keeps the lower half,
    /// at 200 + 20 = 220. Method None ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, 0.25f, 100f, 200f, 100f, 40f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 0.25f, 400f, 200f, 100f, 40f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, 0.5f, 100f, 220f, 400f, 20f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.End, 0.5f, 100f, 200f, 400f, 20f, 0f, 0f, 1f, 0.5f)]
    // Out of range and non-numbers: clamped, a NaN counts as full.
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, 1.7f, 100f, 200f, 400f, 40f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, -3f, 100f, 200f, 0f, 40f, 0f, 0f, 0f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, float.NaN, 100f, 200f, 400f, 40f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.None, FillOrigin.Start, 0.1f, 100f, 200f, 400f, 40f, 0f, 0f, 1f, 1f)]
    public void LinearFills_CutTheRectangleAndItsTexture(
        FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var fill = ImageFill.Compute(Bar, method, origin, amount, clockwise: true);
        Assert.Equal(new UiScreenRect(x, y, w, h), fill.Rect);
        Assert.Equal(new UiScreenRect(u, v, uw, vh), fill.Uv);
    }

    /// <summary>
    /// The sweep is the amount times 360, negative when counterclockwise: 0.25 gives 90 or -90.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 90f)]
    [InlineData(0.25f, false, -90f)]
    [InlineData(1f, true, 360f)]
    [InlineData(0f, true, 0f)]
    public void RadialFill_SweepsFromTwelveOClock(float amount, bool clockwise, float sweep)
    {
        var fill = ImageFill.Compute(Bar, FillMethod.Radial360, FillOrigin.Start, amount, clockwise);
        Assert.Equal(0f, fill.StartDegrees);
        Assert.Equal(sweep, fill.SweepDegrees, 3);
        Assert.Equal(Bar, fill.Rect);
    }

    [Fact]
    public void EmptyFill_DrawsNothing_AndThePowerBarShowsItsShare()
    {
        using var bed = new UiBed();
        var bar = bed.ImageNode("Bar", null, new System.Numerics.Vector2(400, 40));
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        Assert.Equal(0, bed.Runtime.Ui.BuildDrawList().Count);

        bar.fillAmount = 0.5f;
        var command = Assert.Single(bed.Runtime.Ui.BuildDrawList().Commands);
        Assert.Equal(UiDrawKind.RoundedRect, command.Kind);
        // The centred 400 x 40 bar begins at (160, 620). Only FillRect is halved; Rect keeps the
        // full bar.
        Assert.Equal(new UiScreenRect(160, 620, 200, 40), command.FillRect);
        Assert.Equal(new UiScreenRect(160, 620, 400, 40), command.Rect);
    }
}
