using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Data;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

/// <summary>Floating "+value" texts: a quick run of one kind adds up on one text, a fever shows few, and none covers the HUD.</summary>
public sealed class FloatingValueTests
{
    private static UIEffectPanel OpenEffects() =>
        Assert.IsType<UIEffectPanel>(UIManger.GetInstance().ShowUIForms(UIEffectPanel.FormName));

    private static List<string> Shown(UIEffectPanel effects) =>
        effects.TextObjList.Select(effects.ShownValue).OfType<string>().ToList();

    // Catches as kind:value, one every gapFrames frames; what the rising texts show after the last.
    [Theory]
    [InlineData("ten coins in a run", "C:50*10", 6, new[] { "+500" })]
    [InlineData("ten dimes in a run add exactly", "D:0.1*10", 6, new[] { "+1" })]
    [InlineData("coins far apart each rise alone", "C:50*3", 45, new[] { "+50", "+50", "+50" })]
    [InlineData("coins and dollars keep their own sums", "C:50,D:0.25,C:100,D:0.25", 4, new[] { "+150", "+0.5" })]
    [InlineData("a big run shows short", "C:1500*10", 3, new[] { "+15.0K" })]
    public void QuickCatchesOfOneKind_AddUpOnOneText(string why, string catches, int gapFrames, string[] shown)
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();

        foreach (var (type, value) in Catches(catches))
        {
            effects.CreateCollectItemText(type, value);
            f.World.Step(gapFrames);
        }

        Assert.True(shown.Order(StringComparer.Ordinal).SequenceEqual(Shown(effects).Order(StringComparer.Ordinal)), $"{why}: {string.Join(" ", Shown(effects))}");
    }

    [Fact]
    public void AFever_ShowsAFewAtOnce_AndNoCatchIsLeftOut()
    {
        using var f = new WalletFixture();
        var effects = OpenEffects();
        var most = 0;
        var total = 0;
        var seen = new Dictionary<UiText, int>();

        // Six seconds of rain: a coin every frame, a dollar every third.
        for (var frame = 0; frame < 360; frame++)
        {
            effects.CreateCollectItemText(CollectType.Coin, "10");
            total += 10;
            if (frame % 3 == 0)
            {
                effects.CreateCollectItemText(CollectType.Dollar, "0.01");
            }

            foreach (var text in effects.TextObjList.Where(t => t.GameObject.ActiveSelf && t.color == UIEffectPanel.CoinTextColor))
            {
                seen[text] = int.Parse(effects.ShownValue(text)![1..], System.Globalization.CultureInfo.InvariantCulture);
            }

            most = Math.Max(most, effects.TextObjList.Count(t => t.GameObject.ActiveSelf));
            f.World.Step();
            foreach (var gone in seen.Keys.Where(t => !t.GameObject.ActiveSelf).ToList())
            {
                total -= seen[gone];
                seen.Remove(gone);
            }
        }

        Assert.InRange(most, 1, UIEffectPanel.MaxRising);
        // What is still rising accounts for every coin not yet shown and gone.
        Assert.Equal(total, seen.Values.Sum());
    }

    public static TheoryData<string, float, float> HolePlaces()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var (name, fx, fz) in new[]
        {
            ("far left corner", -1f, 1f), ("far right corner", 1f, 1f), ("near left corner", -1f, -1f), ("near right corner", 1f, -1f),
            ("far edge middle", 0f, 1f), ("near edge middle", 0f, -1f), ("left edge middle", -1f, 0f), ("right edge middle", 1f, 0f),
            ("the middle", 0f, 0f),
        })
        {
            data.Add(name, fx, fz);
        }

        return data;
    }

    /// <summary>
    /// With the shipped HUD up and the hole anywhere it can go, every text's whole rise stays inside the safe
    /// margins and over no button or press area of the HUD, nor over a balance pill.
    /// </summary>
    [Theory]
    [MemberData(nameof(HolePlaces))]
    public void RisingTexts_StayInsideTheMargins_AndOffEveryButton(string where, float fx, float fz)
    {
        using var f = new GameSceneFixture();
        var hud = Assert.IsType<GamePanel>(UIManger.GetInstance().ShowUIForms(GamePanel.FormName));
        var effects = OpenEffects();
        // Play is on: the start cover is gone, as the first tap leaves it.
        hud.StartCover?.SetActive(false);
        var hole = f.Hole;
        hole.Transform.Position = new Vector3(fx * hole.groundLimits.X, hole.Transform.Position.Y, fz * hole.groundLimits.Y);
        f.World.Step();
        var parts = hud.GameObject.GetComponentsInChildren<Button>().Select(b => (b.GameObject.Name, b.GetComponent<RectTransform>()!.ScreenRect))
            .Concat(hud.GameObject.GetComponentsInChildren<UiPressArea>().Select(a => (a.GameObject.Name, a.GetComponent<RectTransform>()!.ScreenRect)))
            .Concat(new[] { "CoinIcon", "DollarIcon", "AmazonIcon" }.Select(n => (n, effects.Transform.Find(n)!.GameObject.GetComponent<RectTransform>()!.ScreenRect)))
            .Where(p => p.ScreenRect.Width > 0)
            .ToList();
        var screen = f.Runtime.Screen;
        var margin = (UIEffectPanel.SafeMargin * screen.Height / 1280f) - 0.01f;

        // A coin and a dollar, and again once the first two take no more: as many texts as may show at once.
        var swept = new Dictionary<UiText, UiScreenRect>();
        for (var frame = 0; frame < 260; frame++)
        {
            if (frame is 0 or 40)
            {
                effects.CreateCollectItemText(CollectType.Coin, "123456");
                effects.CreateCollectItemText(CollectType.Dollar, "0.25");
            }

            foreach (var text in effects.TextObjList.Where(t => t.GameObject.ActiveSelf))
            {
                var now = Glyphs(text.GetComponent<RectTransform>()!.ScreenRect, text);
                swept[text] = swept.TryGetValue(text, out var so)
                    ? UiScreenRect.FromCorners(Vector2.Min(new Vector2(so.X, so.Y), new Vector2(now.X, now.Y)), Vector2.Max(new Vector2(so.Right, so.Bottom), new Vector2(now.Right, now.Bottom)))
                    : now;
            }

            f.World.Step();
        }

        Assert.Equal(UIEffectPanel.MaxRising, swept.Count);
        foreach (var (text, glyphs) in swept)
        {
            Assert.True(glyphs.X >= margin && glyphs.Y >= margin && glyphs.Right <= screen.Width - margin && glyphs.Bottom <= screen.Height - margin,
                $"{where}: \"{text.Text}\" sweeps {glyphs}, outside the safe margins");
            foreach (var (name, rect) in parts)
            {
                var over = glyphs.Intersect(rect);
                Assert.True(over.Width <= 0 || over.Height <= 0, $"{where}: \"{text.Text}\" sweeps {glyphs}, over {name} ({rect})");
            }
        }
    }

    /// <summary>The part of a text's box its glyphs take: its estimated width and one line, centred.</summary>
    private static UiScreenRect Glyphs(UiScreenRect box, UiText text)
    {
        var scale = box.Width / text.GetComponent<RectTransform>()!.sizeDelta.X;
        var w = Math.Min(box.Width, text.Text.Length * text.fontSize * 0.6f * scale);
        var h = UIEffectPanel.TextLineHeight * scale;
        var cx = box.Center.X;
        return UiScreenRect.FromCorners(new Vector2(cx - (w / 2f), box.Y + ((60f * scale) - h) / 2f), new Vector2(cx + (w / 2f), box.Bottom - ((60f * scale) - h) / 2f));
    }

    private static IEnumerable<(CollectType Type, string Value)> Catches(string catches)
    {
        foreach (var part in catches.Split(','))
        {
            var kind = part[0] == 'C' ? CollectType.Coin : CollectType.Dollar;
            var rest = part[2..].Split('*');
            var times = rest.Length > 1 ? int.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (var i = 0; i < times; i++)
            {
                yield return (kind, rest[0]);
            }
        }
    }
}
