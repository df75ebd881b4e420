/*
 * Checks the HUD's mood effects: the fever tint and banner during a rain, and the burst when a
 * level is cleared. The nested Hud builds a small tree of named objects with a PlayMood on it, and
 * the tests drive the terrain and step frames to see which objects are active. The Hud is built
 * before the level loads, so PlayMood is present from the level's first frame.
 */
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

public sealed class PlayMoodTests
{
    /// <summary>
    /// Stands in for the real panel with bare objects. PlayMood is added last, once the tints,
    /// burst, banner and time text exist under their names.
    /// </summary>
    private sealed class Hud
    {
        public Hud(LevelFixture f)
        {
            var scene = f.World.Runtime.Scene;
            var root = scene.CreateObject("GamePanel");
            var mood = scene.CreateObject("Mood", root.Transform);
            FeverTint = scene.CreateObject("FeverTint", mood.Transform);
            RewardTint = scene.CreateObject("RewardTint", mood.Transform);
            Burst = scene.CreateObject("ClearBurst", root.Transform);
            Banner = scene.CreateObject("FeverBanner", root.Transform);
            Time = scene.CreateObject("Time", Banner.Transform).AddComponent<UiText>();
            mood.AddComponent<PlayMood>();
        }

        public GameObject FeverTint { get; }

        public GameObject RewardTint { get; }

        public GameObject Burst { get; }

        public GameObject Banner { get; }

        public UiText Time { get; }
    }

    /// <summary>
    /// The configuration's slot list starts empty, so this entry gets index 0, the one later passed
    /// to CreateFeverReward; num sets how many items the rain has.
    /// </summary>
    private static LevelFixture WithRain(string num)
    {
        var entry = new ConfigMap<string>();
        entry.Add("type", "gold");
        entry.Add("weight", "10");
        entry.Add("num", num);
        return new LevelFixture(c => c.slot_weight_list.Add(entry));
    }

    // A rain of fewer than 100 items pours 3.5 s, of 100 or more 3 s; the banner counts the seconds left down.
    [Theory]
    [InlineData("50", 1f, true, "2.5s")]
    [InlineData("50", 3f, true, "0.5s")]
    [InlineData("50", 3.6f, false, null)]
    [InlineData("200", 2f, true, "1.0s")]
    [InlineData("200", 3.1f, false, null)]
    public void FeverBanner_ShowsWhileItPours_WithTheSecondsLeft(string num, float after, bool shown, string? left)
    {
        using var f = WithRain(num);
        var hud = new Hud(f);
        f.Terrain.LoadNextLevel();
        f.Terrain.BeginFeverSpin();
        f.Terrain.CreateFeverReward(0);

        // Rounding keeps a product that lands just under a whole number, as 3.1 × 60 may under
        // 186, from losing a frame in the cast.
        f.World.Step((int)MathF.Round(after * 60));

        Assert.Equal(shown, hud.Banner.ActiveSelf);
        Assert.Equal(shown, hud.FeverTint.ActiveSelf);
        Assert.False(hud.RewardTint.ActiveSelf);
        if (left is not null)
        {
            Assert.Equal(left, hud.Time.Text);
        }
    }

    /// <summary>
    /// The clear's moment is the cleared level's: it plays out while that level is still on the field, before its
    /// fever settlement opens, and never over the next level.
    /// </summary>
    [Fact]
    public void ClearedLevel_PlaysItsBurst_BeforeTheSettlementOpens_AndNotOverTheNextLevel()
    {
        using var f = new LevelFixture();
        var hud = new Hud(f);
        f.Terrain.LoadNextLevel();
        var level = f.Terrain.Level;
        // Marks the level as having had a fever without running one, so that its clear leads to
        // the settlement panel.
        f.Terrain.IsFeverInCurrentLevel = true;
        f.World.Step(20);
        f.EmptyLevel();

        var burstFrames = 0;
        int? settlementAt = null;
        int? nextLevelAt = null;
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            f.World.Step();
            var settlement = f.Forms.Contains("FeverSettlementPanel");
            var next = f.Terrain.Level != level;
            // The ??= keeps the first frame in which the condition held; later frames leave it
            // alone.
            settlementAt ??= settlement ? frame : null;
            nextLevelAt ??= next ? frame : null;
            if (hud.Burst.ActiveSelf)
            {
                burstFrames++;
                Assert.False(settlement, $"frame {frame}: the burst shows with the settlement open");
                Assert.False(next, $"frame {frame}: the burst shows over the next level");
            }
        }

        Assert.NotNull(settlementAt);
        Assert.NotNull(nextLevelAt);
        // The burst has to last at least a second, yet no longer than the time the cleared level
        // stays on show. The lower bound also rules out a burst that did not appear at all.
        Assert.InRange(burstFrames, 60, (int)(NormalLevel.ClearShowSeconds * 60));
    }

    [Fact]
    public void ClearedLevel_ShowsTheBurst_ForASecondAndAHalf()
    {
        using var f = new LevelFixture();
        var hud = new Hud(f);
        f.Terrain.LoadNextLevel();
        f.World.Step(20);
        Assert.False(hud.Burst.ActiveSelf);

        f.EmptyLevel();
        var frames = 0;
        // The level may need a few frames to notice that it is empty; the cap of 20 keeps the loop
        // finite.
        while (!f.Terrain.IsPassLevel && frames++ < 20)
        {
            f.World.Step();
        }

        // One more frame gives PlayMood its turn after the pass, whichever of the two updates
        // first.
        f.World.Step();
        Assert.True(hud.Burst.ActiveSelf);
        f.World.Step(60);
        Assert.True(hud.Burst.ActiveSelf);
        // The burst is still on after 60 further frames and off after 100, which brackets the 90
        // frames of a second and a half.
        f.World.Step(40);
        Assert.False(hud.Burst.ActiveSelf);
    }
}
