/*
 * Opens shipped pop-ups through UIManger inside a GameSceneFixture and inspects the object tree
 * that results. Each test builds its own fixture, shows a form by name, then looks up children by
 * path, name or sprite. The wheel test needs two forms: it reads the flying box first, closes it,
 * and uses its rays as the yardstick for the wheel. The component searches over children take in
 * inactive objects, so something hidden is found and judged rather than passed over.
 */
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>What the shipped pop-ups show as the player sees them: video buttons wear the badge, prizes turn on soft rays, a dim mask behind.</summary>
public sealed class PanelLooksTests
{
    // A button whose tap plays a rewarded video, by its form and path.
    [Theory]
    [InlineData("WinBigPrizesPanel", "Bg/Bottom/Content/Bubble0/VideoBtn")]
    [InlineData("WinBigPrizesPanel", "Bg/Bottom/Content/Bubble4/VideoBtn")]
    [InlineData("ExchangeShopEndPanel", "Content/GetBtn")]
    [InlineData("TurnTableEndPanel", "Content/DoubleBtn")]
    [InlineData("FlyRewardPanel", "Content/DoubleBtn")]
    [InlineData("DeadGetPowerPanel", "Content/GetBtn")]
    public void AButtonThatPlaysAVideo_WearsTheVideoBadge(string form, string button)
    {
        using var f = new GameSceneFixture();
        var shown = Assert.IsAssignableFrom<BaseUIForms>(UIManger.GetInstance().ShowUIForms(form));
        var node = shown.Transform.Find(button);
        Assert.NotNull(node);
        Assert.NotNull(node.GameObject.GetComponent<Button>());
        var badge = node.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).FirstOrDefault(r => r.GameObject.Name == "VideoBadge");
        // The pattern fails both for a missing badge (null) and for one that is there but switched
        // off, so either ends in the same message.
        Assert.True(badge is { GameObject.ActiveSelf: true }, $"{form}/{button} plays a video but shows no video badge");
    }

    [Fact]
    public void TheWheelsPrize_TurnsOnTheFlyingBoxsSoftRays()
    {
        using var f = new GameSceneFixture();
        var ui = UIManger.GetInstance();
        var box = Assert.IsAssignableFrom<BaseUIForms>(ui.ShowUIForms("FlyRewardPanel"));
        // Single throws unless exactly one image has this sprite. The image is kept after its form
        // closes, because its sprite and colour are the expected values for the wheel.
        var boxRays = box.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.sprite == "UI/Prizes/Rays");
        ui.CloseOrReturnUIForms("FlyRewardPanel");
        var wheel = Assert.IsAssignableFrom<BaseUIForms>(ui.ShowUIForms("TurnTableEndPanel"));

        var rays = Assert.Single(wheel.GameObject.GetComponentsInChildren<Image>(includeInactive: true), i => i.sprite == boxRays.sprite);
        Assert.NotNull(rays.GetComponent<UI.Panels.PanelSpin>());
        Assert.Equal(boxRays.color, rays.color);
        // No blunt bars left behind the prize.
        Assert.DoesNotContain(wheel.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true), r => r.GameObject.Name.StartsWith("Ray", StringComparison.Ordinal) && r.GameObject.Name != "Rays");
    }

    [Fact]
    public void TheScratchPanel_DimsThePlayScreen_UnderItsCard()
    {
        using var f = new GameSceneFixture();
        var panel = Assert.IsAssignableFrom<BaseUIForms>(UIManger.GetInstance().ShowUIForms("ScratchPanel"));
        f.World.Step(60);

        var dim = panel.Transform.Find("Dim");
        Assert.NotNull(dim);
        var image = dim.GameObject.GetComponent<Image>()!;
        Assert.True(image.raycastTarget);
        Assert.InRange(image.color.A, 0.5f, 0.9f);
        var rect = dim.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // The mask must start at the corner and span the whole screen; one that covers just the
        // card's area fails here.
        Assert.Equal((0f, 0f, (float)f.Runtime.Screen.Width, (float)f.Runtime.Screen.Height), (rect.X, rect.Y, rect.Width, rect.Height));
        // Index 0 puts the mask before its siblings, and the count below proves there is at least
        // one sibling to lie over it.
        Assert.Equal(0, dim.GetSiblingIndex());
        Assert.True(panel.Transform.ChildCount > 1, "the card is placed over the mask");
    }
}
