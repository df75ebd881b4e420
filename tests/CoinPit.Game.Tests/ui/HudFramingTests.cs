using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

/// <summary>
/// Everything the hole can reach, and every item a level can place, shows between the HUD's side columns: the
/// main camera's projection of those points never falls on a side button (or its badge), nor closer than the
/// safe margin to the screen's edge. The screen is the logical 720x1280 portrait; windows of 540x960 and
/// 720x1280 show it scaled, so one check covers both.
/// </summary>
public sealed class HudFramingTests
{
    private const float EdgeMargin = 16f;

    private static readonly string[] SideButtons = ["TurnTableBtn", "BonusBtn", "PhoneFragmentBtn", "RedeemBtn", "SpecialStoreBtn"];

    public static TheoryData<string, float, float> ReachPoints()
    {
        // Corners and edge middles of the hole's reach, as factors of the limits plus the opening's radius.
        var data = new TheoryData<string, float, float>();
        foreach (var (name, fx, fz) in new[]
        {
            ("far left corner", -1f, 1f), ("far right corner", 1f, 1f), ("near left corner", -1f, -1f), ("near right corner", 1f, -1f),
            ("far edge middle", 0f, 1f), ("near edge middle", 0f, -1f), ("left edge middle", -1f, 0f), ("right edge middle", 1f, 0f),
            ("left edge, far third", -1f, 0.33f), ("right edge, far third", 1f, 0.33f), ("left edge, two thirds up", -1f, 0.66f), ("right edge, two thirds up", 1f, 0.66f),
        })
        {
            data.Add(name, fx, fz);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ReachPoints))]
    public void HoleReach_IsVisibleBetweenTheSideColumns(string where, float fx, float fz)
    {
        using var f = new GameSceneFixture();
        var hole = f.Hole;
        var reach = new Vector3(
            fx * (hole.groundLimits.X + hole.radius),
            0f,
            fz * (hole.groundLimits.Y + hole.radius));
        AssertVisible(f, [reach], where);
    }

    public static TheoryData<string> Layouts()
    {
        var data = new TheoryData<string>();
        var levels = Path.Combine(ResourceLibrary.FindAssetsRoot(), "LevelArea");
        foreach (var file in Directory.GetFiles(levels, "Level?_*.prefab.json").Order(StringComparer.Ordinal))
        {
            data.Add("LevelArea/" + Path.GetFileName(file)[..^".prefab.json".Length]);
        }

        for (var n = 1; n <= 13; n++)
        {
            data.Add("LevelNode/reward_" + n);
        }

        for (var n = 1; n <= 3; n++)
        {
            data.Add("LevelDead/Dead_" + n);
        }

        return data;
    }

    /// <summary>Every point of a layout, filled with each of the level nodes in turn, and the items it places.</summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void LevelItems_AreVisibleBetweenTheSideColumns(string layout)
    {
        using var f = new GameSceneFixture();
        var points = ItemPositions(f, layout);
        Assert.NotEmpty(points);
        AssertVisible(f, points, layout);
    }

    private static List<Vector3> ItemPositions(GameSceneFixture f, string layout)
    {
        var resources = f.Runtime.Resources;
        var placed = resources.Instantiate(layout, position: new Vector3(0, 0.02f, 0));
        var found = new List<Vector3>();
        found.AddRange(placed.GetComponentsInChildren<CollectItemBase>(includeInactive: true).Select(c => c.Transform.Position));
        found.AddRange(placed.GetComponentsInChildren<DeadItem>(includeInactive: true).Select(c => c.Transform.Position));
        // A normal layout's direct children are its points, each filled with one level node.
        var points = placed.GetComponent<NormalLevel>() is null ? [] : placed.Transform.Children.Select(t => t.Position).ToList();
        if (points.Count > 0)
        {
            var offsets = NodeItemOffsets(f);
            found.AddRange(points.SelectMany(p => offsets.Select(o => p + o)));
        }

        return found;
    }

    /// <summary>Where each level node's items stand relative to the point the node is placed on.</summary>
    private static List<Vector3> NodeItemOffsets(GameSceneFixture f)
    {
        var offsets = new List<Vector3>();
        for (var n = 1; n <= Game.Core.ConstConfig.MAX_NORMAL_LEVEL_NODE_COUNT; n++)
        {
            var node = f.Runtime.Resources.Instantiate(Game.Core.ConstConfig.LevelNodePath + n);
            // Every part of the node: its items, and the slots its coins and dollars take.
            offsets.AddRange(node.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Transform.Position));
            offsets.AddRange(node.GetComponentsInChildren<CollectItemBase>(includeInactive: true).Select(c => c.Transform.Position));
        }

        return offsets;
    }

    private static void AssertVisible(GameSceneFixture f, IReadOnlyList<Vector3> world, string what)
    {
        var camera = Camera.FindMain(f.Runtime.Scene)!;
        var hud = Assert.IsType<GamePanel>(UIManger.GetInstance().ShowUIForms(GamePanel.FormName));
        var screen = f.Runtime.Screen;
        var covers = SideButtons.Select(name => (name, rect: Footprint(hud.Transform.Find(name)!))).ToList();
        foreach (var point in world)
        {
            var at = camera.WorldToScreenPoint(point);
            var p = new Vector2(at.X, at.Y);
            Assert.True(at.Z > 0 && p.X >= EdgeMargin && p.X <= screen.Width - EdgeMargin && p.Y >= EdgeMargin && p.Y <= screen.Height - EdgeMargin,
                $"{what}: {point} shows at {p}, outside the screen's safe area");
            foreach (var (name, rect) in covers)
            {
                Assert.False(rect.Contains(p), $"{what}: {point} shows at {p}, under {name} ({rect})");
            }
        }
    }

    /// <summary>The button with everything drawn on it (its count badge sticks out at a corner).</summary>
    private static UiScreenRect Footprint(Transform button)
    {
        var rects = button.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(r => r.ScreenRect).ToList();
        var min = new Vector2(rects.Min(r => r.X), rects.Min(r => r.Y));
        var max = new Vector2(rects.Max(r => r.Right), rects.Max(r => r.Bottom));
        return UiScreenRect.FromCorners(min, max);
    }
}
