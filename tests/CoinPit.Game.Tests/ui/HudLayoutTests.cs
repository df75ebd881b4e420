using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

/// <summary>
/// The HUD's parts that show together never cover one another: the level pill, the "N left" hint, the reward
/// countdown and the first-time hints against the balance pills, the power bar, the side buttons, the slot
/// machine, the fever banner, the sound toggles, the pause button and each other. The screen is the logical
/// 720x1280 portrait; windows of 540x960 and 720x1280 show it scaled, so one check covers both. The level-clear
/// sunburst and the start cover are whole-screen moments and stand over everything by design.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>Each part by name, with the nodes it draws (paths under the HUD; "fx:" under the effect layer).</summary>
    private static readonly (string Name, string[] Paths)[] Parts =
    [
        ("balance pills", ["fx:CoinIcon", "fx:DollarIcon", "fx:AmazonIcon"]),
        ("power bar", ["PowerSliderBorder"]),
        ("wheel button", ["TurnTableBtn"]),
        ("scratch button", ["BonusBtn"]),
        ("prizes button", ["PhoneFragmentBtn"]),
        ("redeem button", ["RedeemBtn"]),
        ("store button", ["SpecialStoreBtn"]),
        ("slot machine", ["SlotMachine"]),
        ("fever banner", ["FeverBanner/Edge", "FeverBanner/Face", "FeverBanner/Shine", "FeverBanner/Title", "FeverBanner/TimePill", "FeverBanner/Time"]),
        ("sound toggles", ["SoundToggles"]),
        ("pause button", ["PauseButton"]),
        ("level pill", ["LevelGoal/Pill"]),
        ("items-left hint", ["LeftHint/Pill"]),
        ("reward countdown", ["RewardTimePill/Body", "RewardTimeText"]),
        ("first-time hint", ["FirstHint/Pill"]),
    ];

    /// <summary>Pairs that never show at once: the fever banner stands over the slot machine, a normal level's hint and a reward level's countdown take turns.</summary>
    private static readonly HashSet<(string, string)> ByTurns =
    [
        ("fever banner", "slot machine"),
        ("items-left hint", "reward countdown"),
    ];

    public static TheoryData<string> Checked() => new() { "level pill", "items-left hint", "reward countdown", "first-time hint" };

    [Theory]
    [MemberData(nameof(Checked))]
    public void APart_CoversNoOtherPartShownWithIt(string part)
    {
        using var f = new GameSceneFixture();
        var forms = UIManger.GetInstance();
        var effects = Assert.IsType<UIEffectPanel>(forms.ShowUIForms(GamePanel.EffectPanelName));
        var hud = Assert.IsType<GamePanel>(forms.ShowUIForms(GamePanel.FormName));
        var screen = f.Runtime.Screen;
        var rects = Parts.ToDictionary(p => p.Name, p => p.Paths.Select(path => Footprint(path.StartsWith("fx:", StringComparison.Ordinal) ? effects.Transform.Find(path[3..]) : hud.Transform.Find(path), path)).ToList());
        foreach (var rect in rects[part])
        {
            Assert.True(rect.X >= 16 && rect.Y >= 16 && rect.Right <= screen.Width - 16 && rect.Bottom <= screen.Height - 16, $"{part} ({rect}) is within 16 units of the screen's edge");
        }

        foreach (var (other, otherRects) in rects)
        {
            if (other == part || ByTurns.Contains((part, other)) || ByTurns.Contains((other, part)))
            {
                continue;
            }

            foreach (var a in rects[part])
            {
                foreach (var b in otherRects)
                {
                    var overlap = a.Intersect(b);
                    Assert.False(overlap.Width > 0 && overlap.Height > 0, $"{part} ({a}) covers {other} ({b})");
                }
            }
        }
    }

    /// <summary>The node with everything drawn under it, shown or not (a pill the game shows only now and then).</summary>
    private static UiScreenRect Footprint(Transform? node, string path)
    {
        Assert.True(node is not null, $"the HUD has no {path}");
        var rects = node.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(r => r.ScreenRect).Where(r => r.Width > 0 && r.Height > 0).ToList();
        var min = new Vector2(rects.Min(r => r.X), rects.Min(r => r.Y));
        var max = new Vector2(rects.Max(r => r.Right), rects.Max(r => r.Bottom));
        return UiScreenRect.FromCorners(min, max);
    }
}
