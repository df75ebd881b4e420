using CoinPit.Engine;

namespace CoinPit.Game;

/// <summary>
/// Something that drives a game from outside (the autoplay bot, the form showcase): it acts through the input
/// feed and the game's public surface, never on the game's own state, and the launcher or a test hands it in.
/// </summary>
public interface IGameDriver
{
    /// <summary>True while the driver feeds the pointer: the window host then leaves the mouse out.</summary>
    bool OwnsPointer => false;

    /// <summary>Called once when the game has loaded its scene and wired its managers.</summary>
    void Load(Runtime runtime)
    {
    }

    /// <summary>Called before each frame, after the game's own work for that frame.</summary>
    void BeforeFrame(Runtime runtime);
}
