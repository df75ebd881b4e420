/*
 * Checks that widgets survive being saved as prefab text and that a prefab from the assets works
 * when loaded. The first test builds a tree in code, writes it, reads it back and compares the
 * copy with its source. The second loads a panel by its resource path and clicks its button
 * through simulated input.
 */
using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Resources;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class WidgetPrefabTests
{
    [Fact]
    public void Widgets_RoundTripThroughPrefabText()
    {
        using var bed = new UiBed();
        var panel = bed.ImageNode("Panel", null, new Vector2(600, 400), new Vector2(0, 30));
        panel.color = Color.FromHex("#14224AE6");
        panel.cornerRadius = 24;
        panel.GameObject.AddComponent<Mask>().showMaskGraphic = false;
        var bar = bed.ImageNode("Bar", panel.Transform, new Vector2(300, 20));
        bar.sprite = "UI/Bars/Power";
        bar.fillMethod = FillMethod.Radial360;
        bar.fillOrigin = FillOrigin.End;
        bar.fillAmount = 0.3f;
        bar.fillClockwise = false;
        bar.preserveAspect = true;
        // The anchors stretch the label along the panel's bottom edge, so this node also carries
        // anchors and a pivot other than the bed's centred defaults.
        var label = bed.Node("Label", panel.Transform, new Vector2(-20, 60), null, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0)).GameObject.AddComponent<UiText>();
        // Characters outside ASCII have to come through the text format unchanged.
        label.Text = "Claim 修改";
        label.bold = true;
        label.alignment = TextAnchor.LowerRight;
        label.outlineWidth = 2;
        label.shadowOffset = new Vector2(0, 3);
        var button = label.GameObject.AddComponent<Button>();
        button.interactable = false;
        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        // A reference to another object in the tree, which the format must store in a way that can
        // be resolved again in a copy.
        scroll.content = bar.GameObject.GetComponent<RectTransform>();
        bed.Canvas.GetComponent<Canvas>()!.sortingOrder = 7;

        var json = PrefabWriter.Write(bed.Canvas);
        var copy = bed.Runtime.Resources.Instantiate(PrefabReader.Parse(json, "memory"));

        // Equal text alone would miss a property that the writer leaves out both times, so the
        // values are also checked one by one below.
        Assert.Equal(json, PrefabWriter.Write(copy));
        Assert.Equal(7, copy.GetComponent<Canvas>()!.sortingOrder);
        // Source and copy live in the same scene, so objects are looked up by path from the copy's
        // root.
        var bar2 = copy.Transform.Find("Panel/Bar")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(("UI/Bars/Power", FillMethod.Radial360, FillOrigin.End, 0.3f, false, true), (bar2.sprite, bar2.fillMethod, bar2.fillOrigin, bar2.fillAmount, bar2.fillClockwise, bar2.preserveAspect));
        var label2 = copy.Transform.Find("Panel/Label")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal(("Claim 修改", true, TextAnchor.LowerRight), (label2.Text, label2.bold, label2.alignment));
        Assert.False(label2.GetComponent<Button>()!.interactable);
        var scroll2 = copy.Transform.Find("Panel")!.GameObject.GetComponent<ScrollRect>()!;
        // The reference must lead to the bar inside the copy, not to the one it was written from.
        Assert.Same(bar2.GetComponent<RectTransform>(), scroll2.content);
        // Compares the computed screen area, which depends on the size, anchors and position that
        // were read back.
        Assert.Equal(panel.GetComponent<RectTransform>()!.ScreenRect, scroll2.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void DemoPanel_LoadsFromAssets_AndItsButtonClicks()
    {
        // Passing an assets root makes the bed build its runtime on the real asset files, which
        // this test needs.
        using var bed = new UiBed(ResourceLibrary.FindAssetsRoot());
        var panel = bed.Runtime.Resources.Instantiate("UI/Demo/DemoPanel");
        var get = panel.Transform.Find("Content/GetBtn")!;
        var button = get.GameObject.GetComponent<Button>()!;
        Assert.Equal("12,500", panel.Transform.Find("Content/GoldPill/Value")!.GameObject.GetComponent<UiText>()!.Text);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var centre = get.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Press and release each take a frame at the same point, and together they must make
        // exactly one click.
        bed.Press(centre);
        bed.Release(centre);
        Assert.Equal(1, clicks);

        // The dim mask behind the panel keeps the pointer off the field.
        bed.MouseTo(new Vector2(20, 20));
        Assert.True(bed.Runtime.Input.IsPointerOverUi);
    }
}
