using CoinPit.Engine;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game;

/// <summary>
/// Named moments of play a run can end on (the launcher's <c>--until MOMENT</c>), so a screenshot of a fever,
/// a reward level or a bomb can be taken without guessing its frame. "play" and "bomb" wait for the field to be
/// in view: no pop-up over it (the bot answers panels in between, and a bomb may go in while one is open).
/// </summary>
public static class PlayMoments
{
    /// <summary>Frames of play before the "play" moment can come, so the field is under way.</summary>
    public const int PlayAfterFrames = 360;

    /// <summary>Each moment and the frames the run goes on after it is first seen (for the effect to show).</summary>
    public static readonly IReadOnlyDictionary<string, int> FramesAfter = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["fall"] = 6,
        ["fever"] = 30,
        ["reward"] = 150,
        ["clear"] = 8,
        ["bomb"] = 10,
        ["play"] = 1,
    };

    /// <summary>Whether the moment is happening in this frame.</summary>
    public static bool IsNow(string moment, CoinPitGame game) => moment switch
    {
        "fall" => HoleMgr.PeekInstance() is { } hole && hole.MagnetTransList.Count(b => b.Transform.Position.Y < -0.05f) >= 2,
        "fever" => TerrainMgr.PeekInstance() is { IsStartFever: true, IsFeverInCurrentLevel: true },
        "reward" => TerrainMgr.PeekInstance() is { isInRewardLevel: true, IsPassLevel: false },
        "clear" => TerrainMgr.PeekInstance() is { IsPassLevel: true, isInRewardLevel: false } && (game.Tally?.LevelsCleared ?? 0) == game.ClearsAtStart,
        "bomb" => (game.Tally?.HazardsSwallowed ?? 0) > game.HazardsSeen && IsFieldInView(),
        "play" => game.PlayFrames >= PlayAfterFrames && IsFieldInView()
            && TerrainMgr.PeekInstance() is { IsPassLevel: false, isInRewardLevel: false, IsStartFever: false },
        _ => false,
    };

    /// <summary>Play is running and no pop-up covers the field.</summary>
    private static bool IsFieldInView() =>
        GameMgr.PeekInstance() is { IsGameStarted: true, PopUIiList.Count: 0 }
        && UIManger.PeekInstance() is not { CurrentPopUpCount: > 0 };
}

public sealed partial class CoinPitGame
{
    private long? _momentEndsAt;
    private bool _levelSeen;

    /// <summary>Hazards swallowed up to the last frame watched: a bomb moment is a new one going in.</summary>
    internal int HazardsSeen { get; private set; }

    /// <summary>Frames watched since play started.</summary>
    internal int PlayFrames { get; private set; }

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

        if (GameMgr.PeekInstance() is { IsGameStarted: true })
        {
            PlayFrames++;
        }

        if ((moment != "clear" || _levelSeen) && PlayMoments.IsNow(moment, this))
        {
            _momentEndsAt = runtime.Time.FrameCount + PlayMoments.FramesAfter[moment];
            runtime.Log.Info($"moment {moment} at frame {runtime.Time.FrameCount}");
        }

        HazardsSeen = Tally?.HazardsSwallowed ?? 0;
    }
}
