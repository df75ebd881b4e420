/*
 * Checks a scratch-off cover from pointer input down to the cells of its mask. Make builds a bed
 * with one surface and collects its progress reports in a list; Drag then plays a stroke through
 * the input feed, one frame per sample. The tests read the mask, the reports, the pointer capture
 * and the draw list afterwards. RoundPercent is tested apart, on plain counts.
 */
using System.Numerics;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class ScratchSurfaceTests
{
    // A 400 x 200 surface in the middle of the 720 x 1280 screen: x 160..560, y 540..740; 5-unit cells, 80 x 40.
    private static (UiBed Bed, ScratchSurface Surface, List<float> Reports) Make()
    {
        var bed = new UiBed();
        // The listener is attached before any input, so the list holds the reports of the whole
        // test in order.
        var surface = bed.Node("Cover", null, new Vector2(400, 200)).GameObject.AddComponent<ScratchSurface>();
        surface.cellSize = 5f;
        surface.brushRadius = 20f;
        var reports = new List<float>();
        surface.onProgress.AddListener(reports.Add);
        return (bed, surface, reports);
    }

    /// <summary>
    /// Needs at least one point. The button goes down on the first, and the release repeats the
    /// last point for one more frame.
    /// </summary>
    private static void Drag(UiBed bed, params Vector2[] points)
    {
        bed.Press(points[0]);
        foreach (var p in points.Skip(1))
        {
            bed.MouseTo(p);
        }

        bed.Release(points[^1]);
    }

    /// <summary>
    /// Whole counts keep a tie exact: 695 of 1000 is 69.5 and goes to 70, while 685 of 1000 is 68.5
    /// and goes to 68. A total of zero gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(695, 1000, 70)] // 69.5 % reveals at a 70 line
    [InlineData(694, 1000, 69)]
    [InlineData(685, 1000, 68)] // halves go to the even neighbour
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 67)]
    [InlineData(0, 3200, 0)]
    [InlineData(3200, 3200, 100)]
    [InlineData(5, 0, 0)]
    public void RoundPercent_IsExactOnCellCounts(long erased, long total, int percent) =>
        Assert.Equal(percent, ScratchMask.RoundPercent(erased, total));

    [Fact]
    public void FastDrag_ErasesTheWholePath_AndReportsTheExactFraction()
    {
        var (bed, surface, reports) = Make();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the bed.
        using var _ = bed;

        // Two samples 360 units apart in one frame: the brush sweeps every point between them.
        Drag(bed, new Vector2(180, 640), new Vector2(540, 640));

        var mask = surface.Mask;
        Assert.Equal((80, 40), (mask.Width, mask.Height));
        // The stroke runs from 20 to 380 units inside the surface, which is columns 4 to 75.
        for (var x = 4; x < 76; x++)
        {
            Assert.True(mask.IsErased(x, 20), $"cell {x} on the path");
            // The stroke lies at height 100 of 200 and the brush reaches 20. The centres of rows
            // 17 and 23 are 12.5 and 17.5 away, those of rows 10 and 30 more than 45.
            Assert.True(mask.IsErased(x, 17) && mask.IsErased(x, 23), $"cells beside {x} within the brush");
            Assert.False(mask.IsErased(x, 10) || mask.IsErased(x, 30), $"cells far from {x}");
        }

        Assert.Equal(mask.ErasedCells / 3200f, reports[^1]);
        // Progress may repeat a value but must not fall during a stroke.
        Assert.Equal(reports.Order().ToList(), reports);
        Assert.Equal(mask.Fraction, surface.Progress);
    }

    [Fact]
    public void InputSwitchedOff_ErasesNothing_AndOnAgainErases()
    {
        var (bed, surface, reports) = Make();
        using var _ = bed;
        surface.inputEnabled = false;
        Drag(bed, new Vector2(200, 600), new Vector2(500, 700));
        Assert.Equal(0, surface.Mask.ErasedCells);
        Assert.Empty(reports);

        surface.inputEnabled = true;
        Drag(bed, new Vector2(200, 600), new Vector2(500, 700));
        Assert.True(surface.Mask.ErasedCells > 0);
    }

    [Fact]
    public void Reinitialize_RestoresTheCover_AndReportsZero()
    {
        var (bed, surface, reports) = Make();
        using var _ = bed;
        Drag(bed, new Vector2(200, 600), new Vector2(500, 700));
        var version = surface.Mask.Version;

        surface.Reinitialize();
        Assert.Equal(0, surface.Mask.ErasedCells);
        Assert.Equal(0f, reports[^1]);
        // The version has to rise although the erased count falls back to zero, so a reset is
        // visible as a change.
        Assert.True(surface.Mask.Version > version);
    }

    [Fact]
    public void ScratchingDrag_CapturesThePointer_NoButtonPressesAndThePointerStaysOverTheUi()
    {
        var (bed, surface, _) = Make();
        using var __ = bed;
        // An offset of -300 is downwards, so the button is centred at (360, 940), well below the
        // cover's edge at y 740.
        var button = bed.ImageNode("Btn", null, new Vector2(100, 100), new Vector2(0, -300)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        bed.Press(new Vector2(300, 640));
        Assert.True(surface.IsScratching);
        Assert.Same(surface, bed.Runtime.Ui.PointerCapture);

        // Off every UI element (the pointer would steer the hole there) and then over the button.
        bed.MouseTo(new Vector2(40, 100));
        Assert.True(bed.Runtime.Input.IsPointerOverUi);
        bed.MouseTo(new Vector2(360, 940));
        Assert.False(button.IsPressed);
        bed.Release(new Vector2(360, 940));
        Assert.Equal(0, clicks);
        Assert.Null(bed.Runtime.Ui.PointerCapture);

        bed.MouseTo(new Vector2(40, 100));
        // The same point counted as UI during the drag, so that result came from the capture and
        // not from an element there.
        Assert.False(bed.Runtime.Input.IsPointerOverUi);
    }

    [Fact]
    public void DrawList_CarriesTheMask_AndTheDirtyCellsOnce()
    {
        var (bed, surface, _) = Make();
        using var scope = bed;
        var cover = bed.Runtime.Ui.BuildDrawList().Commands.Single(c => c.Kind == UiDrawKind.ScratchCover);
        Assert.Same(surface.Mask, cover.Scratch);
        Assert.Equal(new UiScreenRect(160, 540, 400, 200), cover.Rect);

        // A new mask starts out dirty, and taking the dirty area clears it until the next erase.
        Assert.True(surface.Mask.TakeDirty(out _, out _, out _, out _));
        Assert.False(surface.Mask.TakeDirty(out _, out _, out _, out _));
        Drag(bed, new Vector2(300, 640), new Vector2(300, 640));
        Assert.True(surface.Mask.TakeDirty(out var x0, out var y0, out var x1, out var y1));
        // The bounds are inclusive. The brush centre is (140, 100) inside the cover and reaches
        // 20, so the column centres 122.5..157.5 give 24..31 and the row centres 82.5..117.5 give
        // 16..23.
        Assert.Equal((24, 16, 31, 23), (x0, y0, x1, y1));
    }
}
