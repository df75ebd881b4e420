using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

/// <summary>The run's list of levels, built from the play events on their way to the backend.</summary>
public sealed class LevelLogTests
{
    [Theory]
    // events in order (1007 fever, 1004 level cleared, 1005 reward round over, S = a settlement opened for the level in play), then each level as "mode:fevers:settlements", then unsettled
    [InlineData("", "", 0)]
    [InlineData("1007 S 1004", "Normal:1:1", 0)]
    [InlineData("1007 1007 1004", "Normal:2:0", 1)]
    [InlineData("1004 1007 1004 S 1005", "Normal:0:0 Normal:1:0 Reward:0:1", 1)]
    [InlineData("S 1005 1004 1007", "Reward:0:1 Normal:0:0 Normal:1:0", 0)]
    public void EachFever_FallsInItsLevel_AndALevelOwingASettlementWithoutOne_IsCounted(string events, string levels, int unsettled)
    {
        Assert.Equal(("1007", "1004", "1005"), (TerrainMgr.FeverEvent, NormalLevel.PassEvent, RewardLevel.EndEvent));
        var log = new LevelLog();
        var tally = new PlayTally(null, log);
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (e == "S")
            {
                log.Current.Settlements++;
            }
            else
            {
                tally.SendEvent(e, null);
            }
        }

        Assert.Equal(levels, string.Join(' ', log.Levels.Select(l => $"{l.Mode}:{l.Fevers}:{l.Settlements}")));
        Assert.Equal(Enumerable.Range(1, log.Levels.Count), log.Levels.Select(l => l.Number));
        Assert.Equal(unsettled, log.Unsettled);
    }
}
