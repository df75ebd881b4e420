/*
 * Follows a fever or reward settlement that falls due while the game is over. EndLevelWithSums
 * brings the level to its end under a game over; each test then clears the game over and looks at
 * what became of the prize. With the wait on, it is queued and opens later with its sums; with the
 * wait off, it is logged and counted as lost.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Play;

/// <summary>A settlement that falls due while the game is over, with the game's own form manager and panels.</summary>
public sealed class SettlementDuringGameOverTests
{
    /// <summary>Ends the level in play with the sums set: a normal level after a fever, or a reward round.</summary>
    private static void EndLevelWithSums(LevelFixture f, bool reward)
    {
        f.Terrain.LoadNextLevel();
        var level = f.Terrain.Level;
        // Stops at once if the configuration gave the wrong kind of level, as the rest would then
        // test the other settlement.
        Assert.Equal(reward, level is RewardLevel);
        f.Terrain.AllFeverCoinValue = 1500;
        f.Terrain.AllFeverMoneyValue = 0.25f;
        f.Game.isGameOver = true;
        if (!reward)
        {
            // Only a normal level needs emptying and the fever flag; a reward round ends when its
            // time runs out.
            f.Terrain.IsFeverInCurrentLevel = true;
            f.EmptyLevel();
        }

        // 240 frames leave ample room for the 1 s reward round and the change of level.
        Assert.True(f.StepUntilReplaced(level, 4 * 60));
    }

    private static LevelFixture Fixture(bool reward, bool wait) =>
        new(c =>
        {
            // Limit 0 starts with a reward round, limit 3 with a normal level.
            c.reward_level_limit = reward ? "0" : "3";
            c.reward_level_time = "1";
        }, realForms: true, prizesWaitForPlay: wait);

    [Theory]
    [InlineData(false, FeverSettlementPanel.FormName)]
    [InlineData(true, RewardSettlementPanel.FormName)]
    public void TheSettlement_WaitsForPlay_ThenOpensWithTheSumsOfItsLevel(bool reward, string form)
    {
        using var f = Fixture(reward, wait: true);
        var sums = new List<MessageData?>();
        MessageCenterLogic.GetInstance().Register(reward ? ConstConfig.OpenRewardSettlementPanel : ConstConfig.OpenFeverSettlementPanel, sums.Add);
        EndLevelWithSums(f, reward);
        // The game over still stands for these 30 frames, so the prize must be waiting with
        // neither form nor message out.
        f.World.Step(30);
        Assert.False(f.Ui!.IsShowing(form));
        Assert.Empty(sums);
        Assert.Equal(1, f.Game.PrizesWaiting);

        // The refill ends the game over; the next level has cleared the sums meanwhile.
        f.Game.ClearGameOver();
        f.World.Step(2);

        Assert.True(f.Ui.IsShowing(form));
        var m = Assert.Single(sums);
        Assert.Equal(("1500", "0.25"), (m!.valueString, m.valueString2));
        // A settlement is counted when it is shown, late or not; the refused one in the next test
        // leaves this at 0.
        Assert.Equal(1, f.Game.Levels.Current.Settlements);
        Assert.Equal((0, 0), (f.Game.Prizes.Lost, f.Game.PrizesWaiting));
    }

    [Theory]
    [InlineData(false, FeverSettlementPanel.FormName)]
    [InlineData(true, RewardSettlementPanel.FormName)]
    public void WithTheWaitOff_TheRefusedSettlement_IsLoggedAndCountedLost(bool reward, string form)
    {
        using var f = Fixture(reward, wait: false);
        EndLevelWithSums(f, reward);
        f.Game.ClearGameOver();
        // Play has resumed for half a second, which shows that a refused settlement does not come
        // back.
        f.World.Step(30);

        Assert.False(f.Ui!.IsShowing(form));
        Assert.Equal($"{form} not shown (the game is over)", Assert.Single(f.Game.Prizes.LostPrizes));
        Assert.Contains(f.World.Runtime.Log.Recent, l => l.StartsWith("WARN ", StringComparison.Ordinal) && l.Contains($"prize form {form} not shown", StringComparison.Ordinal));
        Assert.Equal(0, f.Game.Levels.Current.Settlements);
    }
}
