/*
 * Drives the terrain manager through whole runs of levels: the turn of normal and reward levels,
 * the waits before a load, the hazard draw, the developer key and the clearing of the field.
 * Terrain.Level is the state most tests watch; it is null while a load is held back or after a
 * clear, and StepUntilReplaced steps frames until it changes. Pop-ups hold back a reward level
 * through either the steering list or the form manager, so each has its own test.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Ui;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Play;

public class TerrainMgrTests
{
    [Fact]
    public void RewardLevelLimit3_GivesThreeNormalLevelsThenARewardLevel_AndRepeats()
    {
        using var f = new LevelFixture();
        var kinds = new List<string>();
        f.Terrain.LoadNextLevel();
        // Eight levels make two full rounds of three normal levels and one reward level.
        for (var i = 0; i < 8; i++)
        {
            var level = f.Terrain.Level;
            kinds.Add(level is RewardLevel ? "R" : "N");
            Assert.Equal(level is RewardLevel, f.Terrain.isInRewardLevel);
            Assert.Equal(level is RewardLevel ? GameMode.Reward : GameMode.Normal, f.Game.CurrentGameMode);
            if (level is NormalLevel)
            {
                f.EmptyLevel();
            }

            // A normal clear takes a check and 0.2 s; the reward level lasts its 2 s.
            Assert.True(f.StepUntilReplaced(level, 200), $"level {i + 1} was not replaced");
        }

        Assert.Equal(["N", "N", "N", "R", "N", "N", "N", "R"], kinds);
        // Six normal levels and two reward rounds, each sending its own event once.
        Assert.Equal(6, f.Events.Count(e => e.Id == NormalLevel.PassEvent));
        Assert.Equal(2, f.Events.Count(e => e.Id == RewardLevel.EndEvent));
    }

    [Fact]
    public void RewardLevelDue_WhileAPopUpIsOpen_StartsAtTheFirstHalfSecondCheckAfterItClosed()
    {
        using var f = new LevelFixture(c => c.reward_level_limit = "0");
        // The component only serves as an entry: a list that is not empty is enough to hold the
        // reward level.
        var popUp = f.Scene.Runtime.Scene.CreateObject("Panel").AddComponent<FlyMoveType>();
        f.Game.PopUIiList.Add(popUp);
        f.Terrain.LoadNextLevel();
        Assert.Null(f.Terrain.Level);
        f.World.Step(60);
        Assert.Null(f.Terrain.Level);
        f.Game.PopUIiList.Clear();
        // Half a second is 30 frames, and one more allows for the frame of the load itself.
        Assert.True(f.StepUntilReplaced(null, 31));
        Assert.IsType<RewardLevel>(f.Terrain.Level);
        // The checks made while waiting must not count as levels.
        Assert.Equal(1, f.Game.CurrentPassLevelCount);
    }

    [Theory]
    [InlineData(UIFormShowMode.ReverseChange)]
    [InlineData(UIFormShowMode.HideOther)]
    public void RewardLevelDue_WaitsForAFormManagerPopUp_ThatDoesNotLockSteering(UIFormShowMode mode)
    {
        using var f = new LevelFixture(c => c.reward_level_limit = "0");
        var ui = UIManger.GetInstance();
        // The form manager replaces the fixture's own, so that the terrain asks the one in which
        // the pop-up is open.
        f.Game.Forms = ui;
        // These two forms are not pop-ups and are never closed here, yet the reward level starts
        // in the end, so they do not hold it back.
        foreach (var (name, type) in new[] { ("UIEffectPanel", UIFormType.Top), ("GamePanel", UIFormType.Normal) })
        {
            AddProbe(ui, name, type, UIFormShowMode.Normal);
            ui.ShowUIForms(name);
        }

        // The daily bonus is not on the steering list: only the form manager knows it is open.
        AddProbe(ui, "DailyBonusPanel", UIFormType.PopUp, mode);
        ui.ShowUIForms("DailyBonusPanel");
        Assert.Empty(f.Game.PopUIiList);
        f.Terrain.LoadNextLevel();
        f.World.Step(60);
        Assert.Null(f.Terrain.Level);
        ui.CloseOrReturnUIForms("DailyBonusPanel");
        Assert.True(f.StepUntilReplaced(null, 31));
        Assert.IsType<RewardLevel>(f.Terrain.Level);
    }

    /// <summary>
    /// Type and show mode are set before the form is added, and adding it under its name lets
    /// ShowUIForms find it without a resource.
    /// </summary>
    private static void AddProbe(UIManger ui, string name, UIFormType type, UIFormShowMode mode)
    {
        var form = ui.Runtime.Scene.CreateObject(name).AddComponent<ProbeForm>();
        form.CurrentUIType.UIForms_Type = type;
        form.CurrentUIType.UIForm_ShowMode = mode;
        ui.AddUIForm(name, form);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 200)]
    public void BarrierShow_DecidesWhetherAHazardIsDrawn(string show, int expected)
    {
        using var f = new LevelFixture(c =>
        {
            c.barrier_show = show;
            c.barrier_weight.Add("Dead_1", "40");
            c.barrier_weight.Add("Dead_2", "35");
            c.barrier_weight.Add("Dead_3", "25");
        });
        // No hazard is an empty string, so the length tells a draw from a miss; the weights add up
        // to 100 and leave no gap.
        var drawn = Enumerable.Range(0, 200).Count(_ => f.Terrain.getLevelDeadIndex().Length > 0);
        // A draw of exactly 1 would miss; the generator's doubles in [0, 1) never give it.
        Assert.Equal(expected, drawn);
    }

    [Theory]
    [InlineData("../LevelArea/Level1_0")]
    [InlineData("Dead_1/../../x")]
    public void HazardNames_ThatAreNotPlainNames_AreRefusedAndLogged(string name)
    {
        using var f = new LevelFixture(c =>
        {
            c.barrier_show = "1";
            c.barrier_weight.Add(name, "10");
        });
        // The bad name is the only entry, so the draw must land on it; the result is the same
        // empty string as for no hazard.
        Assert.Equal(string.Empty, f.Terrain.getLevelDeadIndex());
        Assert.Contains(f.Scene.Runtime.Log.Recent, l => l.StartsWith("ERROR ", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void AHazardDrawn_IsPlacedBesideTheLevel_AndNamedForItsEvent()
    {
        using var f = new LevelFixture(c =>
        {
            c.barrier_show = "1";
            // A single entry makes the draw certain, whatever its weight.
            c.barrier_weight.Add("Dead_2", "1");
        });
        f.Terrain.LoadNextLevel();
        Assert.Equal("Dead_2", f.Terrain.NowDeadLevel);
        Assert.Contains(f.Terrain.Ground_1!.Children, c => c.GameObject.Name == "Dead_2");
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(9, 30)]
    [InlineData(31, 30)]
    [InlineData(40, 30)]
    public void RandomNum_DrawsDistinctNumbersWithinTheRange_AndNeverMoreThanItHolds(int want, int count)
    {
        using var f = new LevelFixture();
        var numbers = f.Terrain.RandomNum(want, count);
        // Both ends of the range count, so 30 holds 31 numbers: asking for 31 gives 31, asking for
        // 40 also gives 31, and asking for 0 gives an empty list.
        Assert.Equal(Math.Min(want, count + 1), numbers.Count);
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.All(numbers, n => Assert.InRange(n, 0, count));
    }

    [Fact]
    public void KKey_ClearsTheField_ThenTheNextLevelFollowsAsAfterAClear()
    {
        // Limit 1 makes normal and reward levels take turns, so three presses skip both kinds.
        using var f = new LevelFixture(c => c.reward_level_limit = "1");
        // The key is tested with developer keys switched on, which must be done before the first
        // press.
        f.World.Runtime.Services.Set(new LaunchModes { DeveloperKeys = true });
        var feed = f.World.Runtime.Input.Feed;
        var hole = HoleMgr.GetInstance();
        f.Terrain.LoadNextLevel();
        var kinds = new List<string> { f.Terrain.Level is RewardLevel ? "R" : "N" };
        for (var i = 0; i < 3; i++)
        {
            // The hole is moved away first, otherwise its return to the start position could not
            // be seen.
            hole.Transform.Position = hole.holeOrgPos + new Vector3(1f, 0f, 1f);
            feed.SetKey(Key.K, true);
            f.World.Step();
            // Released after one frame, so each turn of the loop makes a fresh press and skips one
            // level.
            feed.SetKey(Key.K, false);
            Assert.Null(f.Terrain.Level);
            Assert.Equal(0, f.Terrain.Ground_1!.ChildCount);
            // The same 0.2 s a cleared level waits before the next one.
            Assert.False(f.StepUntilReplaced(null, 11));
            // 0.2 s is 12 frames: 11 must not be enough, and the second frame here allows for
            // rounding in the timer.
            Assert.True(f.StepUntilReplaced(null, 2));
            TestWorld.AssertNear(hole.holeOrgPos, hole.Transform.Position);
            kinds.Add(f.Terrain.Level is RewardLevel ? "R" : "N");
        }

        Assert.Equal(["N", "R", "N", "R"], kinds);
        // A skipped level moves the order on but sends neither the pass event nor the end event.
        Assert.DoesNotContain(f.Events, e => e.Id == NormalLevel.PassEvent || e.Id == RewardLevel.EndEvent);
    }

    [Fact]
    public void ClearLevel_DestroysEverythingOnTheField_AtOnce()
    {
        using var f = new LevelFixture();
        f.Terrain.LoadNextLevel();
        var coin = ObjectPoolManager.GetInstance().GetGameObject(PoolMgr.CoinPoolName)!;
        // The pooled coin goes into the fever area, so the clear has to reach beyond the level's
        // own nodes.
        f.Terrain.InitFeverModeCollectItem(coin, CollectType.Coin, 0);
        f.Terrain.ClearLevel();
        Assert.Equal(0, f.Terrain.Ground_1!.ChildCount);
        Assert.Equal(0, f.Terrain.FeverCtrl!.ChildCount);
        // The coin is destroyed, not handed back to its pool.
        Assert.True(coin.IsDestroyed);
        Assert.Null(f.Terrain.Level);
    }
}
