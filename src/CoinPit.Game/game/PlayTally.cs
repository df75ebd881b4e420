using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

/// <summary>
/// Counts the play events of a run on their way to the backend (the run report): levels cleared, reward
/// levels finished, fevers and hazards swallowed; with a level log, which level each fever fell in.
/// </summary>
public sealed class PlayTally : IEventReporter
{
    private readonly IEventReporter? _inner;
    private readonly LevelLog? _levels;

    public PlayTally(IEventReporter? inner, LevelLog? levels = null)
    {
        _inner = inner;
        _levels = levels;
    }

    public int LevelsCleared { get; private set; }

    public int RewardLevels { get; private set; }

    public int Fevers { get; private set; }

    public int HazardsSwallowed { get; private set; }

    public void SendEvent(string eventId, string? param)
    {
        switch (eventId)
        {
            case NormalLevel.PassEvent:
                LevelsCleared++;
                _levels?.LevelEnded(GameMode.Normal);
                break;
            case RewardLevel.EndEvent:
                RewardLevels++;
                _levels?.LevelEnded(GameMode.Reward);
                break;
            case TerrainMgr.FeverEvent:
                Fevers++;
                _levels?.FeverStarted();
                break;
            case DeadItem.SwallowedEvent:
                HazardsSwallowed++;
                break;
            default:
                break;
        }

        _inner?.SendEvent(eventId, param);
    }
}
