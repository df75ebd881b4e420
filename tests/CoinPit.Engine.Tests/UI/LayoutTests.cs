using System.Numerics;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class LayoutTests
{
    // Screen is 720 x 1280, origin top-left; layout units run y up from the bottom-left.
    [Theory]
    // Centred 100 x 100 at the middle.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 100f, 0f, 0f, 310f, 590f, 100f, 100f)]
    // Anchored top-left with a top-left pivot, moved right and down.
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 200f, 80f, 24f, -24f, 24f, 24f, 200f, 80f)]
    // Bottom-right corner, pivot bottom-right.
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 100f, 50f, 0f, 0f, 620f, 1230f, 100f, 50f)]
    // Stretched over the screen less a 24 margin on every side.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -48f, -48f, 0f, 0f, 24f, 24f, 672f, 1232f)]
    // Stretched across the top, 120 high.
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 120f, 0f, 0f, 0f, 0f, 720f, 120f)]
    public void TopLevelNode_ResolvesAgainstTheScreen(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float w, float h, float x, float y,
        float rx, float ry, float rw, float rh)
    {
        using var bed = new UiBed();
        var rt = bed.Node("N", null, new Vector2(w, h), new Vector2(x, y), new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY));
        Assert.Equal(new UiScreenRect(rx, ry, rw, rh), rt.ScreenRect);
    }

    [Fact]
    public void NestedNodes_LayOutInsideTheParent_AndScaleAroundThePivot()
    {
        using var bed = new UiBed();
        var panel = bed.Node("Panel", null, new Vector2(600, 400), new Vector2(0, 100));
        var button = bed.Node("Btn", panel.Transform, new Vector2(200, 80), new Vector2(0, 40), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var fill = bed.Node("Fill", button.Transform, new Vector2(-20, -20), null, Vector2.Zero, Vector2.One);

        Assert.Equal(new UiScreenRect(60, 340, 600, 400), panel.ScreenRect);
        Assert.Equal(new UiScreenRect(260, 620, 200, 80), button.ScreenRect);
        Assert.Equal(new UiScreenRect(270, 630, 180, 60), fill.ScreenRect);

        // Half scale on the panel: children shrink towards the panel's centre (360, 540).
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(new UiScreenRect(210, 440, 300, 200), panel.ScreenRect);
        Assert.Equal(new UiScreenRect(310, 580, 100, 40), button.ScreenRect);
        // 20 screen units above the pivot are 40 of the half-scaled button's own units.
        Assert.Equal(new Vector2(0, 40), button.ScreenToLocal(new Vector2(360, 600)));
    }

    [Fact]
    public void NodeWithoutLayout_PassesItsParentsFrameOn()
    {
        using var bed = new UiBed();
        var panel = bed.Node("Panel", null, new Vector2(300, 300));
        var group = bed.Runtime.Scene.CreateObject("Group", panel.Transform);
        var child = bed.Node("Child", group.Transform, Vector2.Zero, null, Vector2.Zero, Vector2.One);
        Assert.Equal(panel.ScreenRect, child.ScreenRect);
    }
}
