using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Play;

/// <summary>
/// How far a normal level has gone: its own items swallowed, 0 at its start and 1 at its clear. A fever's rain
/// and the flyer's drops are not the level's: they move neither the count nor the bar.
/// </summary>
public sealed class LevelProgressTests
{
    public enum Extra
    {
        None,
        FlyerCoin,
        FeverCoin,
        FlyerBox,
    }

    [Theory]
    // Extra items on the field, the share of the level's own items swallowed, the progress expected.
    [InlineData(Extra.None, 0f, 0f)]
    [InlineData(Extra.None, 0.5f, 0.5f)]
    [InlineData(Extra.None, 1f, 1f)]
    [InlineData(Extra.FlyerCoin, 0f, 0f)]
    [InlineData(Extra.FlyerCoin, 0.5f, 0.5f)]
    [InlineData(Extra.FlyerCoin, 1f, 1f)]
    [InlineData(Extra.FeverCoin, 1f, 1f)]
    [InlineData(Extra.FlyerBox, 1f, 1f)]
    public void Progress_CountsOnlyTheLevelsOwnItems(Extra extra, float swallowed, float progress)
    {
        using var f = new LevelFixture();
        f.Game.LevelArea = ["Level1_0"];
        f.Terrain.LoadNextLevel();
        var level = Assert.IsType<NormalLevel>(f.Terrain.Level);
        var own = LevelFixture.Collectibles(level.Transform);
        Assert.Equal(own.Count, level.ItemsAtStart);
        Add(f, extra);
        var gone = (int)MathF.Round(own.Count * swallowed);
        foreach (var item in own.Take(gone))
        {
            f.World.Runtime.Scene.DestroyImmediate(item.GameObject);
        }

        f.World.Step();

        Assert.Equal(own.Count, level.ItemsAtStart);
        Assert.Equal(own.Count - gone, level.ItemsLeft);
        Assert.Equal(gone / (float)own.Count, level.Progress, 3);
        Assert.Equal(progress, level.Progress, 1);
        if (extra != Extra.None && swallowed == 1f)
        {
            // What is left of the rain or the flight still holds the clear.
            f.World.Step(60);
            Assert.Same(level, f.Terrain.Level);
            Assert.False(f.Terrain.IsPassLevel);
        }
    }

    [Fact]
    public void TheHudsBar_IsEmptyAtTheStart_FullAtTheClear_AndEmptyAgainForTheNextLevel()
    {
        using var f = new LevelFixture(realForms: true);
        f.Game.LevelArea = ["Level1_0"];
        f.Terrain.LoadNextLevel();
        var goal = f.Ui!._DicALLUIForms[GamePanel.FormName].Transform.Find("LevelGoal")!.GameObject.GetComponent<LevelGoal>()!;
        var level = f.Terrain.Level;
        Add(f, Extra.FlyerCoin);
        f.World.Step(5);
        Assert.Equal(0f, goal.Fill);
        Assert.Equal(1, goal.Number);

        var own = LevelFixture.Collectibles(level!.Transform);
        foreach (var item in own.Take(own.Count / 2))
        {
            f.World.Runtime.Scene.DestroyImmediate(item.GameObject);
        }

        f.World.Step(60);
        Assert.Equal(level.Progress, goal.Fill, 2);
        Assert.InRange(goal.Fill, 0.3f, 0.7f);

        f.EmptyLevel();
        f.World.Step(60);
        // Only the flyer's coin is left: the level's own are all in, the clear waits for the coin.
        Assert.Equal(1f, goal.Fill);
        Assert.False(f.Terrain.IsPassLevel);
        f.Terrain.FlyReward!.GetChild(0).GameObject.GetComponent<CollectItemBase>()!.ReturnUncollected();
        while (!f.Terrain.IsPassLevel)
        {
            f.World.Step();
        }

        f.World.Step();
        Assert.Equal(1f, goal.Fill);
        Assert.Equal(1, goal.Number);

        Assert.True(f.StepUntilReplaced(level, LevelFixture.ClearFrames));
        f.World.Step();
        Assert.Equal(0f, goal.Fill);
        Assert.Equal(2, goal.Number);
    }

    /// <summary>An item of a flight or a rain, standing on the field as one that has landed.</summary>
    internal static void Add(LevelFixture f, Extra extra)
    {
        switch (extra)
        {
            case Extra.FlyerCoin or Extra.FeverCoin:
                var coin = ObjectPoolManager.GetInstance().GetGameObject(PoolMgr.CoinPoolName)!;
                coin.Transform.SetParent(extra == Extra.FlyerCoin ? f.Terrain.FlyReward : f.Terrain.FeverCtrl, worldPositionStays: true);
                coin.Transform.Position = new System.Numerics.Vector3(0.5f, 0.2f, 1f);
                coin.GetComponent<CollectItemBase>()!.InitCollectValue(true);
                break;
            case Extra.FlyerBox:
                var box = f.World.Runtime.Resources.Instantiate("Fly/FlyRewardBox", f.Terrain.FlyReward, new System.Numerics.Vector3(0.5f, 0.2f, 1f));
                Assert.NotNull(box.GetComponent<FlyRewardItem>());
                box.SetActive(true);
                break;
            default:
                break;
        }
    }
}
