using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Game.Audio;

namespace CoinPit.Game.Play;

public sealed partial class TerrainMgr
{
    /// <summary>
    /// The K key (a developer key): the field is cleared at once and, as after a clear, the hole goes home and
    /// the next level follows a moment later. A normal level skipped this way counts as passed for the level
    /// sequence; no clear event or settlement is sent, the level was not played out.
    /// </summary>
    public void ClearLevelByKey()
    {
        var game = Game;
        var normal = Level is NormalLevel;

        if (Level is RewardLevel)
        {
            // The round's countdown, particles and music end with it.
            (game.CurrentGamePanel as IRewardTimeText)?.HideRewardTimeText();
            ShowRewardLevelParticle(false);
            Music.PlayBg(MusicType.SceneMusic.None, false);
        }

        ClearLevel();
        PassLevel(normal);
        StopRoutine(nameof(LoadAfterClearKey));
        StartRoutine(LoadAfterClearKey(), nameof(LoadAfterClearKey));
    }

    private IEnumerator LoadAfterClearKey()
    {
        yield return Wait.Seconds(NormalLevel.PassDelay);
        HoleMgr.PeekInstance()?.ResetHolePosition();
        LoadNextLevel();
    }
}
