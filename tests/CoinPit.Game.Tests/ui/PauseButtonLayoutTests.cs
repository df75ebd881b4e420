/*
 * Compares the screen rectangle of the pause button with that of one other HUD part per case, in a
 * fixture holding both the game panel and the effect panel. Footprint joins a node's rectangle
 * with those of its descendants, so whatever sticks out of a part counts as well.
 */
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Tests.Ui.Panels;

namespace CoinPit.Game.Tests.Ui;

/// <summary>
/// The HUD's gear sits at the top right inside the safe margins and clear of every other HUD part, on the logical
/// 720x1280 screen that 540x960 and 720x1280 windows both show scaled.
/// </summary>
public sealed class PauseButtonLayoutTests
{
    /// <summary>
    /// In logical units: on a 720 wide screen the gear's right edge may reach 696.
    /// </summary>
    private const float SafeMargin = 24f;

    [Theory]
    [InlineData("UIEffectPanel", "CoinIcon")]
    [InlineData("UIEffectPanel", "DollarIcon")]
    [InlineData("UIEffectPanel", "AmazonIcon")]
    [InlineData("GamePanel", "TopBar/CoinIcon")]
    [InlineData("GamePanel", "TopBar/DollarIcon")]
    [InlineData("GamePanel", "TopBar/AmazonIcon")]
    [InlineData("GamePanel", "PowerSliderBorder")]
    [InlineData("GamePanel", "PowerSliderBorder/PowerTextPill/Body")]
    [InlineData("GamePanel", "RedeemBtn")]
    [InlineData("GamePanel", "SpecialStoreBtn")]
    [InlineData("GamePanel", "SlotMachine")]
    [InlineData("GamePanel", "TurnTableBtn")]
    [InlineData("GamePanel", "RewardTimePill/Body")]
    [InlineData("GamePanel", "LeftHint/Pill")]
    [InlineData("GamePanel", "FeverBanner")]
    [InlineData("GamePanel", "SoundToggles")]
    public void TheGear_IsClearOf(string form, string part)
    {
        using var f = new PanelFixture();
        var gear = Footprint(f.Hud.PauseBtn!.Transform);
        var root = form == "GamePanel" ? f.Hud.Transform : f.Effects.Transform;
        var other = Footprint(root.Find(part)!);
        var screen = f.World.Runtime.Screen;

        // The top edge is allowed one unit less than the margin, and the bottom must stay above an
        // eighth of the height, 160 of 1280.
        Assert.True(gear.X >= SafeMargin && gear.Y >= SafeMargin - 1 && gear.Right <= screen.Width - SafeMargin && gear.Bottom < screen.Height / 8f, $"gear at {gear}");
        Assert.True(gear.X > screen.Width * 0.8f, $"gear at {gear}: not at the right");
        // The comparisons are strict, so parts that only touch along an edge do not overlap.
        var overlaps = gear.X < other.Right && other.X < gear.Right && gear.Y < other.Bottom && other.Y < gear.Bottom;
        Assert.False(overlaps, $"the gear {gear} overlaps {part} {other}");
    }

    /// <summary>A part with everything drawn on it.</summary>
    private static UiScreenRect Footprint(Transform node)
    {
        // Inactive children are included, so a part hidden at the moment still keeps its room.
        var rects = node.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(r => r.ScreenRect).ToList();
        var min = new Vector2(rects.Min(r => r.X), rects.Min(r => r.Y));
        var max = new Vector2(rects.Max(r => r.Right), rects.Max(r => r.Bottom));
        return UiScreenRect.FromCorners(min, max);
    }
}
