/*
 * Checks that a CanvasGroup's alpha reaches the draw commands of its whole subtree, and that being
 * invisible is separate from taking the pointer. The tests build nested image nodes in a UiBed,
 * then read the colours in the built draw list or cast a ray at the screen's centre.
 */
using System.Numerics;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>
    /// Alphas multiply on the way down. In the last row Inner and its text get 0.5 x 0.5 = 0.25,
    /// the cardDrawn value, and Leaf, with 0.5 of its own, gets 0.125.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f, 0.25f)]
    [InlineData(0.5f, 1f, 0.5f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0.125f)]
    public void GroupOpacity_MultipliesDownTheSubtree(float outerAlpha, float innerAlpha, float cardDrawn, float leafDrawn)
    {
        using var bed = new UiBed();
        var card = bed.ImageNode("Card", null, new Vector2(200, 200));
        card.GameObject.AddComponent<CanvasGroup>().alpha = outerAlpha;
        var inner = bed.ImageNode("Inner", card.Transform, new Vector2(100, 100));
        inner.GameObject.AddComponent<CanvasGroup>().alpha = innerAlpha;
        var label = inner.GameObject.AddComponent<UiText>();
        label.text = "x";
        var leaf = bed.ImageNode("Leaf", inner.Transform, new Vector2(50, 50));
        leaf.color = leaf.color.WithAlpha(0.5f);
        bed.ImageNode("After", null, new Vector2(10, 10));

        var list = bed.Runtime.Ui.BuildDrawList().Commands;
        // Inner owns both an image and a text command under one name, so text is left out here and
        // checked separately.
        float AlphaOf(string name) => list.First(c => c.Owner!.Name == name && c.Kind != UiDrawKind.Text).Color.A;
        Assert.Equal(outerAlpha, AlphaOf("Card"), 4);
        Assert.Equal(cardDrawn, AlphaOf("Inner"), 4);
        Assert.Equal(cardDrawn, list.Single(c => c.Kind == UiDrawKind.Text).Color.A, 4);
        Assert.Equal(leafDrawn, AlphaOf("Leaf"), 4);
        Assert.Equal(1f, AlphaOf("After"), 4);
    }

    [Fact]
    public void FadedOut_DrawsNothing_AndWithoutRaycastsTakesNoPointer()
    {
        using var bed = new UiBed();
        var card = bed.ImageNode("Card", null, new Vector2(200, 200));
        var group = card.GameObject.AddComponent<CanvasGroup>();
        bed.ImageNode("Child", card.Transform, new Vector2(100, 100));

        group.DoFade(0f, 0.5f);
        bed.Step(40);
        Assert.Equal(0f, group.alpha);
        Assert.Empty(bed.Runtime.Ui.BuildDrawList().Commands);
        // Alpha 0 empties the draw list but the card still catches the pointer; only
        // blocksRaycasts lets it through.
        Assert.NotNull(bed.Runtime.Ui.Raycast(new Vector2(360, 640)));

        group.blocksRaycasts = false;
        Assert.Null(bed.Runtime.Ui.Raycast(new Vector2(360, 640)));
    }
}
