using CoinPit.Engine;

namespace CoinPit.Game.Core;

/// <summary>What this launch allows beyond a player's game; the launcher chooses it, the game keeps it in its services.</summary>
public sealed record LaunchModes
{
    /// <summary>The developer keys: K clears the level, S runs the slot machine for free (the launcher's --dev).</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>A minimised window pauses play with the pause panel up; off for the bot's runs, which nobody watches.</summary>
    public bool PauseWhenMinimised { get; init; } = true;

    /// <summary>This game's modes; a player's when the launcher set none.</summary>
    public static LaunchModes Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.TryGet<LaunchModes>(out var modes) ? modes : new LaunchModes();
    }
}
