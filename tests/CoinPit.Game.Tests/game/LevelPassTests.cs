using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

/// <summary>How a level ends, in which order, and what the passed flag and the count toward the reward level say.</summary>
public sealed class LevelPassTests
{
    // Steps: clear (the field is emptied and the clear check runs), key (the developer key skips the level).
    [Theory]
    [InlineData("normal", "", 1, false)]
    [InlineData("normal", "clear", 2, true)]
    [InlineData("normal", "key", 2, true)]
    [InlineData("normal", "clear,key", 2, true)]
    [InlineData("normal", "key,key", 2, true)]
    [InlineData("reward", "", 1, false)]
    [InlineData("reward", "key", 1, true)]
    public void ALevelIsPassedOnce_AndANormalOneCountsOnce_HoweverItEnds(string kind, string steps, int count, bool passed)
    {
        using var f = new LevelFixture(c => c.reward_level_limit = kind == "reward" ? "0" : "5");
        f.Terrain.LoadNextLevel();
        Assert.IsType(kind == "reward" ? typeof(RewardLevel) : typeof(NormalLevel), f.Terrain.Level);
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "clear")
            {
                f.EmptyLevel();
                f.World.Step(10);
            }
            else
            {
                f.Terrain.ClearLevelByKey();
            }
        }

        Assert.Equal((count, passed), (f.Game.CurrentPassLevelCount, f.Terrain.IsPassLevel));
    }
}
