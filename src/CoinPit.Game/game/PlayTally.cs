using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

/// <summary>
/// Counts the play events of a run on their way to the backend (the run report): levels cleared, reward
/// levels finished, fevers and hazards swallowed.
/// </summary>
public sealed class PlayTally : IEventReporter
{
    private readonly IEventReporter? _inner;

    public PlayTally(IEventReporter? inner) => _inner = inner;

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
                break;
            case RewardLevel.EndEvent:
                RewardLevels++;
                break;
            case TerrainMgr.FeverEvent:
                Fevers++;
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
