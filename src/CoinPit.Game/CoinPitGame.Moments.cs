using CoinPit.Engine;
using CoinPit.Game.Play;

namespace CoinPit.Game;

/// <summary>
/// Named moments of play a run can end on (the launcher's <c>--until MOMENT</c>), so a screenshot of a fever,
/// a reward level or a bomb can be taken without guessing its frame.
/// </summary>
public static class PlayMoments
{
    /// <summary>Each moment and the frames the run goes on after it is first seen (for the effect to show).</summary>
    public static readonly IReadOnlyDictionary<string, int> FramesAfter = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["fall"] = 6,
        ["fever"] = 30,
        ["reward"] = 150,
        ["clear"] = 8,
        ["bomb"] = 10,
    };

    /// <summary>Whether the moment is happening in this frame.</summary>
    public static bool IsNow(string moment, CoinPitGame game) => moment switch
    {
        "fall" => HoleMgr.PeekInstance() is { } hole && hole.MagnetTransList.Count(b => b.Transform.Position.Y < -0.05f) >= 2,
        "fever" => TerrainMgr.PeekInstance() is { IsStartFever: true, IsFeverInCurrentLevel: true },
        "reward" => TerrainMgr.PeekInstance() is { isInRewardLevel: true, IsPassLevel: false },
        "clear" => TerrainMgr.PeekInstance() is { IsPassLevel: true, isInRewardLevel: false } && (game.Tally?.LevelsCleared ?? 0) == game.ClearsAtStart,
        "bomb" => (game.Tally?.HazardsSwallowed ?? 0) > 0,
        _ => false,
    };
}

public sealed partial class CoinPitGame
{
    private long? _momentEndsAt;
    private bool _levelSeen;

    /// <summary>Levels cleared when the current level began (a clear is the moment that count is still standing).</summary>
    internal int ClearsAtStart { get; private set; } = -1;

    /// <summary>True once the moment asked for has been seen and its frames have run.</summary>
    private bool MomentReached => _momentEndsAt is { } end && _runtime is not null && _runtime.Time.FrameCount >= end;

    private void WatchMoment(Runtime runtime)
    {
        if (Options.Until is not { } moment || _momentEndsAt is not null)
        {
            return;
        }

        if (TerrainMgr.PeekInstance() is { IsPassLevel: false })
        {
            _levelSeen = true;
            ClearsAtStart = Tally?.LevelsCleared ?? 0;
        }

        if ((moment != "clear" || _levelSeen) && PlayMoments.IsNow(moment, this))
        {
            _momentEndsAt = runtime.Time.FrameCount + PlayMoments.FramesAfter[moment];
            runtime.Log.Info($"moment {moment} at frame {runtime.Time.FrameCount}");
        }
    }
}
