using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    /// <summary>The effect layer, opened first at the start of play: the HUD takes its balances from it.</summary>
    public const string EffectLayerFormName = "UIEffectPanel";

    /// <summary>The HUD, opened at the start of play.</summary>
    public const string HudFormName = "GamePanel";

    /// <summary>Level resources read in one frame of preparation: a few, so no loading frame runs long.</summary>
    private const int ResourcesPerStep = 4;

    private Queue<Action>? _preparation;

    /// <summary>
    /// Does the next piece of what the start of play would otherwise do all in its one frame (the HUD's forms
    /// built, hidden; the level resources read), a piece a frame while the loading screen is up. It draws no random
    /// number, moves no body and shows nothing, so play begins as it would have. Whether any piece is left.
    /// </summary>
    public bool PrepareForPlay()
    {
        if (IsGameStarted)
        {
            return false;
        }

        _preparation ??= PreparationSteps();
        if (_preparation.TryDequeue(out var step))
        {
            step();
        }

        return _preparation.Count > 0;
    }

    private Queue<Action> PreparationSteps()
    {
        var steps = new Queue<Action>();
        if (Forms is { } forms)
        {
            steps.Enqueue(() => forms.PrepareUIForm(EffectLayerFormName));
            steps.Enqueue(() => forms.PrepareUIForm(HudFormName));
        }

        // The terrain wakes only when play starts; a game without it (the demo field) builds no level.
        if (Terrain is not null)
        {
            // The hazards' names come from the configuration, which may arrive while these steps run: read them late.
            steps.Enqueue(() =>
            {
                var paths = Play.TerrainMgr.LevelResourcePaths(LevelArea, GameConfig.Of(Runtime).Init);
                foreach (var batch in paths.Chunk(ResourcesPerStep))
                {
                    steps.Enqueue(() => Array.ForEach(batch, path => Runtime.Resources.PreloadPrefab(path)));
                }

                // What loading left behind (the configuration's text, the read files) is collected in the background
                // while this screen is up, instead of in a collection during the first seconds of play.
                steps.Enqueue(() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false));
            });
        }

        return steps;
    }
}
