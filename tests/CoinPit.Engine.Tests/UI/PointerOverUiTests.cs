/*
 * Checks which screen points the UI claims, both through the input flag that a tick refreshes and
 * through direct raycasts and hit tests. Each test builds its own UiBed, where a node given no
 * parent or position sits at the screen's centre, (360, 640). The cases cover the graphic's own
 * switches, clipping by a mask, and the order in which overlapping graphics win.
 */
using System.Numerics;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class PointerOverUiTests
{
    [Fact]
    public void RaycastTargetGraphics_UnderACanvas_TakeThePointer()
    {
        using var bed = new UiBed();
        // The panel spans x 260..460 and y 540..740, so (360, 640) is on it and (10, 10) is not.
        var image = bed.ImageNode("Panel", null, new Vector2(200, 200));
        var input = bed.Runtime.Input;

        bed.MouseTo(new Vector2(360, 640));
        Assert.True(input.IsPointerOverUi);
        bed.MouseTo(new Vector2(10, 10));
        Assert.False(input.IsPointerOverUi);

        // A fully transparent image still catches the pointer (the pop-up mask relies on it).
        image.Alpha = 0f;
        bed.MouseTo(new Vector2(360, 640));
        Assert.True(input.IsPointerOverUi);

        image.raycastTarget = false;
        // The mouse stays where it was; the tick alone must recompute the flag from the changed
        // graphic.
        bed.Step();
        Assert.False(input.IsPointerOverUi);

        image.raycastTarget = true;
        bed.Canvas.SetActive(false);
        bed.Step();
        Assert.False(input.IsPointerOverUi);
    }

    [Fact]
    public void ClippedPartOfAChild_DoesNotTakeThePointer()
    {
        using var bed = new UiBed();
        var view = bed.Node("View", null, new Vector2(200, 200));
        view.GameObject.AddComponent<Mask>();
        // The child spans x 60..660 but its masked parent only 260..460, so x 150 is on the child
        // yet clipped away.
        var child = bed.ImageNode("Wide", view.Transform, new Vector2(600, 100));

        Assert.Same(child, bed.Runtime.Ui.Raycast(new Vector2(360, 640)));
        Assert.Null(bed.Runtime.Ui.Raycast(new Vector2(150, 640)));
        Assert.False(bed.Runtime.Ui.HitTest(new Vector2(150, 640)));
    }

    [Fact]
    public void LaterSiblings_AndHigherCanvases_AreInFront()
    {
        using var bed = new UiBed();
        var back = bed.ImageNode("Back", null, new Vector2(300, 300));
        var front = bed.ImageNode("Front", null, new Vector2(100, 100));
        Assert.Same(front, bed.Runtime.Ui.Raycast(new Vector2(360, 640)));
        // Both images cover the centre, so sibling order alone decides which one the raycast
        // returns.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back, bed.Runtime.Ui.Raycast(new Vector2(360, 640)));

        var top = bed.Runtime.Scene.CreateObject("Top");
        top.AddComponent<Canvas>().sortingOrder = 5;
        var onTop = bed.ImageNode("OnTop", top.Transform, new Vector2(50, 50));
        // Created first but sorted higher: the old canvas moves above only with a higher order.
        top.Transform.SetAsFirstSibling();
        Assert.Same(onTop, bed.Runtime.Ui.Raycast(new Vector2(360, 640)));
    }
}
