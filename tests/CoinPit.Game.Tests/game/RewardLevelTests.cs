/*
 * Checks the timed reward level: its countdown, its settlement, the refilling of emptied tables
 * and the table resources. The timing tests set reward_level_limit to 0 so that the first load
 * already gives a reward level, then step the world at 60 steps a second. Two of them raise the
 * limit while the round runs, so that a normal level follows it. Countdown takes the place of the
 * game panel and records each number shown.
 */
using System.Globalization;
using CoinPit.Game.Core;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class RewardLevelTests
{
    /// <summary>
    /// Implements both interfaces, so that the object set as the current game panel is also the one
    /// that receives the countdown. The power members are there just to satisfy IGamePanel.
    /// </summary>
    private sealed class Countdown : IGamePanel, IRewardTimeText
    {
        public List<float> Shown { get; } = new();

        public bool Hidden { get; private set; }

        public float PowerFill { get; set; } = 1f;

        public CoinPit.Engine.Scene.Transform? TurnTableBtn => null;

        public CoinPit.Engine.Scene.Transform? BonusBtn => null;

        public void ShowPowerText(string text)
        {
        }

        public void ClosePowerText()
        {
        }

        public void ShowRewardTimeTextContent(float seconds) => Shown.Add(seconds);

        public void HideRewardTimeText() => Hidden = true;
    }

    [Fact]
    public void RewardLevelTime30_CountsDownToZero_ThenOpensTheSettlementWithTheSums_AndLoadsANormalLevel()
    {
        using var f = new LevelFixture(c =>
        {
            c.reward_level_limit = "0";
            c.reward_level_time = "30";
        });
        var hud = new Countdown();
        f.Game.CurrentGamePanel = hud;
        var messages = new List<MessageData?>();
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenRewardSettlementPanel, messages.Add);
        f.Terrain.LoadNextLevel();
        var level = Assert.IsType<RewardLevel>(f.Terrain.Level);
        Assert.Equal(GameMode.Reward, f.Game.CurrentGameMode);
        // Set once the level is up, because loading a level starts the sums afresh.
        f.Terrain.AllFeverCoinValue = 25;
        f.Terrain.AllFeverMoneyValue = 0.15f;
        // 1798 of the round's 1800 steps: the level must still be there and no settlement sent.
        // The 4 steps further down carry it past the end.
        f.World.Step(30 * 60 - 2);
        Assert.Same(level, f.Terrain.Level);
        Assert.Empty(messages);
        // With the limit still at 0 the following level would be a reward level again, and the
        // last assertion could not tell that the round had ended.
        f.Config.reward_level_limit = "3";
        f.World.Step(4);
        // Thirty-one values, 30 down to 0 in steps of one, since both the starting number and the
        // zero are shown.
        Assert.Equal(Enumerable.Range(0, 31).Select(i => 30f - i), hud.Shown);
        Assert.True(hud.Hidden);
        Assert.Contains("RewardSettlementPanel", f.Forms);
        var m = Assert.Single(messages);
        Assert.Equal("25", m!.valueString);
        Assert.Equal("0.15", m.valueString2);
        var ended = Assert.Single(f.Events, e => e.Id == RewardLevel.EndEvent);
        Assert.Equal("1", ended.Param);
        Assert.IsType<NormalLevel>(f.Terrain.Level);
    }

    /// <summary>
    /// Zero and negative times still take one second, showing 0 at the start and again at the end.
    /// 0.5 shows 0.5, then 0 after a full second. Text that is no number falls back to 30 seconds,
    /// and its null means the shown values are not compared.
    /// </summary>
    [Theory]
    [InlineData("0", 1, new[] { 0f, 0f })]
    [InlineData("-3", 1, new[] { 0f, 0f })]
    [InlineData("0.5", 1, new[] { 0.5f, 0f })]
    [InlineData("2", 2, new[] { 2f, 1f, 0f })]
    [InlineData("later", 30, null)]
    public void RewardLevelTime_AsReadIsTheRoundsLength_OnlyUnreadableTextFallsBack(string time, int seconds, float[]? shown)
    {
        using var f = new LevelFixture(c =>
        {
            c.reward_level_limit = "0";
            c.reward_level_time = time;
        });
        var hud = new Countdown();
        f.Game.CurrentGamePanel = hud;
        f.Terrain.LoadNextLevel();
        var level = Assert.IsType<RewardLevel>(f.Terrain.Level);
        f.Config.reward_level_limit = "3";
        // One step short of the end, then two more, which pins the length of the round to within a
        // frame or so.
        f.World.Step(seconds * 60 - 1);
        Assert.Same(level, f.Terrain.Level);
        f.World.Step(2);
        Assert.IsType<NormalLevel>(f.Terrain.Level);
        if (shown is not null)
        {
            // The countdown never shows below zero.
            Assert.Equal(shown, hud.Shown);
        }
    }

    [Fact]
    public void AnEmptiedTable_IsReplacedWithinATenthOfASecond_AndTheEndEventCountsTheTables()
    {
        using var f = new LevelFixture(c =>
        {
            c.reward_level_limit = "0";
            c.reward_level_time = "10";
        });
        f.Terrain.LoadNextLevel();
        var level = Assert.IsType<RewardLevel>(f.Terrain.Level);
        // Half of the 10 second round, so there is ample time left for a new table.
        f.World.Step(5 * 60);
        var table = level.Transform.GetChild(0);
        Assert.StartsWith(RewardLevel.NodePrefix, table.GameObject.Name, StringComparison.Ordinal);
        Assert.All(table.Children, c => Assert.NotNull(c.GameObject.GetComponent<CollectItemBase>()));
        foreach (var item in LevelFixture.Collectibles(table))
        {
            f.Scene.Runtime.Scene.DestroyImmediate(item.GameObject);
        }

        // A tenth of a second is 6 steps, and the seventh allows for where the check falls within
        // a frame.
        f.World.Step(7);
        Assert.True(table.GameObject.IsDestroyed);
        Assert.Equal(1, level.Transform.ChildCount);
        Assert.NotEqual(0, level.Transform.GetChild(0).ChildCount);
        // The first table counts as well, so one replacement makes 2.
        Assert.Equal(2, level.LevelNodeRefreshCount);
        // 667 steps have now run, past the round's 600. With the limit left at 0 another reward
        // round may already be running, but it would need 600 steps of its own, so just one end
        // event is expected.
        f.World.Step(6 * 60);
        Assert.Equal("2", Assert.Single(f.Events, e => e.Id == RewardLevel.EndEvent).Param);
    }

    [Fact]
    public void EveryRewardTable_Loads_WithOnlyCollectiblesThatFitTheHole()
    {
        using var f = new LevelFixture();
        var runtime = f.Scene.Runtime;
        for (var n = 1; n <= ConstConfig.MAX_REWARD_LEVEL_NODE_COUNT; n++)
        {
            var table = runtime.Resources.Instantiate(ConstConfig.LevelNodePath + RewardLevel.NodePrefix + n.ToString(CultureInfo.InvariantCulture));
            Assert.True(table.Transform.ChildCount >= 20, $"table {n} has {table.Transform.ChildCount} coins");
            foreach (var child in table.Transform.Children)
            {
                var coin = child.GameObject.GetComponent<CoinItem>();
                Assert.NotNull(coin);
                var p = child.Position;
                // The same reach limits as for normal levels, here measured at the coin's own
                // position.
                Assert.True(MathF.Abs(p.X) <= 1.95f && MathF.Abs(p.Z) <= 2.95f, $"table {n}: coin at {p}");
                Assert.True(LevelFixture.BoundingRadius(child.GameObject.GetComponent<CoinPit.Engine.Physics.Collider>()!) <= 0.48f);
            }

            runtime.Scene.DestroyImmediate(table);
        }

        var layout = runtime.Resources.Instantiate(ConstConfig.LevelPath + TerrainMgr.RewardLevelName);
        Assert.NotNull(layout.GetComponent<RewardLevel>());
        // The layout resource has no children of its own: tables are added to it while the level
        // runs.
        Assert.Equal(0, layout.Transform.ChildCount);
    }
}
