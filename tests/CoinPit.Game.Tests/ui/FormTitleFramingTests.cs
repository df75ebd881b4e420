using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Automation;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

/// <summary>
/// Every pop-up's title banner shows whole: clear of the balance pills, which the effect layer draws over every
/// pop-up, and inside the screen's safe margin. The screen is the logical 720x1280 portrait; windows of 540x960
/// and 720x1280 show it scaled, so one check covers both.
/// </summary>
public sealed class FormTitleFramingTests
{
    private const float EdgeMargin = 16f;

    private static readonly string[] Pills = ["CoinIcon", "DollarIcon", "AmazonIcon"];

    public static TheoryData<string> PopUps()
    {
        var data = new TheoryData<string>();
        foreach (var name in PanelShowcase.FormNames.Where(n => n is not ("LoadingPanel" or "GamePanel" or "UIEffectPanel")))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PopUps))]
    public void TheTitle_SitsClearOfTheBalancePills_AndInsideTheScreen(string form)
    {
        using var f = new GameSceneFixture();
        var ui = UIManger.GetInstance();
        var effects = Assert.IsType<UIEffectPanel>(ui.ShowUIForms(UIEffectPanel.FormName));
        var shown = Assert.IsAssignableFrom<BaseUIForms>(ui.ShowUIForms(form));
        // Past every entrance: bodies grow from nothing and some wait before they do.
        f.World.Step(150);

        var titles = shown.GameObject.GetComponentsInChildren<RectTransform>()
            .Where(r => r.GameObject.Name == "Ribbon" && r.GameObject.ActiveInHierarchy)
            .ToList();
        Assert.True(titles.Count > 0, $"{form} shows no title banner (a \"Ribbon\")");
        var screen = f.Runtime.Screen;
        foreach (var title in titles)
        {
            var rect = Footprint(title.Transform);
            Assert.True(rect.X >= EdgeMargin && rect.Y >= EdgeMargin && rect.Right <= screen.Width - EdgeMargin && rect.Bottom <= screen.Height - EdgeMargin,
                $"{form}: its title at {rect} leaves the screen's safe area");
            // An exclusive form hides the effect layer, pills and all.
            foreach (var pill in Pills.Select(p => effects.Transform.Find(p)!).Where(p => p.GameObject.ActiveInHierarchy))
            {
                var at = Footprint(pill);
                var over = rect.Intersect(at);
                Assert.True(over.Width <= 0 || over.Height <= 0, $"{form}: its title at {rect} runs under the {pill.GameObject.Name} pill ({at})");
            }
        }
    }

    /// <summary>A node with everything drawn on it.</summary>
    private static UiScreenRect Footprint(Transform node)
    {
        var rects = node.GameObject.GetComponentsInChildren<RectTransform>().Select(r => r.ScreenRect).Where(r => r.Width > 0 && r.Height > 0).ToList();
        var min = new Vector2(rects.Min(r => r.X), rects.Min(r => r.Y));
        var max = new Vector2(rects.Max(r => r.Right), rects.Max(r => r.Bottom));
        return UiScreenRect.FromCorners(min, max);
    }
}
