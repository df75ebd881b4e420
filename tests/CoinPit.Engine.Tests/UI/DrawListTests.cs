/*
 * Checks the order and content of the commands that the UI builds for drawing. Tests arrange
 * nodes, canvases and masks in a UiBed, build the list anew after a change, and compare it through
 * Describe, which flattens the commands into one line of text. Screen rectangles and text
 * properties are read from single commands.
 */
using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Clip commands become push and pop and others their owner's name, so a single string shows
    /// both order and nesting.
    /// </summary>
    private static string Describe(UiDrawList list) =>
        string.Join(" ", list.Commands.Select(c => c.Kind switch
        {
            UiDrawKind.PushClip => "push",
            UiDrawKind.PopClip => "pop",
            _ => c.Owner!.Name,
        }));

    [Fact]
    public void SiblingOrder_IsDrawOrder_AndCanvasesSortByCameraDepthThenOrder()
    {
        using var bed = new UiBed();
        bed.ImageNode("A", null, new Vector2(10, 10));
        var b = bed.ImageNode("B", null, new Vector2(10, 10));
        bed.ImageNode("B1", b.Transform, new Vector2(5, 5));
        bed.ImageNode("C", null, new Vector2(10, 10));
        Assert.Equal("A B B1 C", Describe(bed.Runtime.Ui.BuildDrawList()));

        // The move takes the subtree along: B1 still follows straight after B.
        b.Transform.SetAsLastSibling();
        Assert.Equal("A C B B1", Describe(bed.Runtime.Ui.BuildDrawList()));

        var overlay = bed.Runtime.Scene.CreateObject("Overlay");
        var canvas = overlay.AddComponent<Canvas>();
        bed.ImageNode("O", overlay.Transform, new Vector2(10, 10));
        canvas.sortingOrder = -1;
        Assert.Equal("O A C B B1", Describe(bed.Runtime.Ui.BuildDrawList()));

        // Camera depth outranks sorting order: the overlay keeps -1, yet at depth 100 it is drawn
        // last.
        var camera = bed.Runtime.Scene.CreateObject("UICamera").AddComponent<Camera>();
        camera.depth = 100;
        canvas.worldCamera = camera;
        Assert.Equal("A C B B1 O", Describe(bed.Runtime.Ui.BuildDrawList()));
    }

    [Fact]
    public void Masks_ClipTheirChildren_WithNestedClipsIntersected()
    {
        using var bed = new UiBed();
        var outer = bed.ImageNode("Outer", null, new Vector2(200, 200));
        outer.GameObject.AddComponent<Mask>();
        var inner = bed.ImageNode("Inner", outer.Transform, new Vector2(100, 400));
        // Inner still clips but draws no image of its own, so its name is missing from the
        // expected string.
        inner.GameObject.AddComponent<Mask>().showMaskGraphic = false;
        bed.ImageNode("Leaf", inner.Transform, new Vector2(50, 50));
        bed.ImageNode("After", null, new Vector2(10, 10));

        var list = bed.Runtime.Ui.BuildDrawList();
        Assert.Equal("Outer push push Leaf pop pop After", Describe(list));
        Assert.Equal(new UiScreenRect(260, 540, 200, 200), list[1].Rect);
        // Inner alone would span y 440 to 840. Cut by Outer's 540 to 740, it keeps its width of
        // 100 and is left with a height of 200.
        Assert.Equal(new UiScreenRect(310, 540, 100, 200), list[2].Rect);
    }

    [Fact]
    public void HiddenAndEmptyElements_AreLeftOut_AndFadesReachTheCommand()
    {
        using var bed = new UiBed();
        var hidden = bed.ImageNode("Hidden", null, new Vector2(10, 10));
        hidden.GameObject.SetActive(false);
        var disabled = bed.ImageNode("Disabled", null, new Vector2(10, 10));
        disabled.Enabled = false;
        var text = bed.Node("Label", null, new Vector2(300, 60)).GameObject.AddComponent<UiText>();
        // Three reasons to draw nothing: an inactive object, a disabled component and a label with
        // no text yet.
        Assert.Equal(0, bed.Runtime.Ui.BuildDrawList().Count);

        text.Text = "12,500";
        text.fontSize = 40;
        text.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        text.DoFade(0.25f, 0.5f);
        bed.Step(40);
        var command = Assert.Single(bed.Runtime.Ui.BuildDrawList().Commands);
        Assert.Equal("12,500", command.Text);
        // The command carries the size on screen, 40 x 0.5 = 20.
        Assert.Equal(20f, command.FontSize);
        Assert.Equal(0.25f, command.Color.A, 3);
    }
}
