/*
 * Plays levels on a LevelFixture and checks that the wallet's LevelsPlayed and the number under
 * its save key agree. The theory runs a comma-separated script of steps, each ending or skipping
 * the level in play. The other two tests hand the runtime a MemoryPreferences of their own, to
 * carry the count into a second fixture or to seed it with a bad value. UsePreferences has to come
 * before StartReadData or LoadLocalData, so that the wallet reads from that store.
 */
using CoinPit.Engine.Preferences;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Play;

/// <summary>The player's count of levels played: one for every level that ends, however it ends, kept in the save.</summary>
public sealed class LevelsPlayedTests
{
    // Steps: clear (the field is emptied and the next level comes), time (a reward round runs out), key (the
    // developer key skips the level); a level already passed counts no more.
    [Theory]
    [InlineData("normal", "", 0)]
    [InlineData("normal", "clear", 1)]
    [InlineData("normal", "clear,clear,clear", 3)]
    [InlineData("normal", "key", 1)]
    [InlineData("normal", "key,key", 1)]
    [InlineData("reward", "time", 1)]
    [InlineData("reward", "key", 1)]
    public void EveryLevelPlayed_CountsOnce_AndIsStored(string kind, string steps, int played)
    {
        // Limit 0 makes the first level a reward round; limit 5 keeps all three clears of the
        // longest script among normal levels.
        using var f = new LevelFixture(c => c.reward_level_limit = kind == "reward" ? "0" : "5");
        f.Terrain.LoadNextLevel();
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var level = f.Terrain.Level;
            switch (step)
            {
                case "clear":
                    f.EmptyLevel();
                    Assert.True(f.StepUntilReplaced(level, LevelFixture.ClearFrames));
                    break;
                case "time":
                    // 180 frames outlast the fixture's 2 s reward round. By then the level may be
                    // passed or already replaced, so either state will do.
                    f.World.Step(3 * 60);
                    Assert.True(f.Terrain.IsPassLevel || f.Terrain.Level != level);
                    break;
                default:
                    // No frame is stepped here, so in "key,key" the second call finds the level
                    // already passed and the count stays 1.
                    f.Terrain.ClearLevelByKey();
                    break;
            }
        }

        Assert.Equal(played, f.Wallet.data.LevelsPlayed);
        Assert.Equal(played, SaveDataManger.GetInt(SaveKeys.LevelsPlayed));
    }

    [Fact]
    public void TheCount_GoesOnInTheNextGame_OnTheSameSave()
    {
        var save = new MemoryPreferences();
        using (var first = new LevelFixture(realForms: true))
        {
            first.World.Runtime.UsePreferences(save);
            first.Wallet.StartReadData();
            for (var i = 0; i < 2; i++)
            {
                var level = first.Terrain.Level;
                first.EmptyLevel();
                Assert.True(first.StepUntilReplaced(level, LevelFixture.ClearFrames));
            }

            first.World.Step();
            // The label names the level in play, one more than the count: two played gives "Level
            // 3".
            Assert.Equal("Level 3", Label(first));
        }

        using var next = new LevelFixture(realForms: true);
        // The save object is the only thing handed over from the first fixture, so a count of 2
        // must come from it.
        next.World.Runtime.UsePreferences(save);
        next.Wallet.StartReadData();
        next.World.Step();

        Assert.Equal(2, next.Wallet.data.LevelsPlayed);
        Assert.Equal("Level 3", Label(next));
    }

    [Fact]
    public void AStoredCountBelowZero_IsKeptAside_AndReadAsNone()
    {
        var save = new MemoryPreferences();
        save.SetInt(SaveKeys.LevelsPlayed, -4);
        using var f = new LevelFixture();
        f.World.Runtime.UsePreferences(save);
        f.Wallet.LoadLocalData();

        Assert.Equal(0, f.Wallet.data.LevelsPlayed);
        // The refused value survives as text under the key plus the backup suffix.
        Assert.Equal("-4", SaveDataManger.GetString(SaveKeys.LevelsPlayed + SaveDataManger.BackupSuffix));
    }

    /// <summary>
    /// "no HUD" makes a missing panel show up as a plain text mismatch in the assertion.
    /// </summary>
    private static string Label(LevelFixture f) =>
        f.Game.CurrentGamePanel is GamePanel hud ? hud.Transform.Find("LevelGoal/Pill/Label")!.GameObject.GetComponent<CoinPit.Engine.UI.UiText>()!.Text : "no HUD";
}
