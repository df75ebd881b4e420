namespace CoinPit.Engine.Hosting;

/// <summary>What a host runs: the game builds its scene into the runtime and may act between frames.</summary>
public interface IGame
{
    /// <summary>Builds the first scene. Called once, before the first frame.</summary>
    void Load(Runtime runtime);

    /// <summary>Called by the host before each frame (the bot feeds input here). Optional.</summary>
    void BeforeFrame(Runtime runtime)
    {
    }

    /// <summary>True while the game itself feeds the pointer (the bot): the window host then leaves the mouse out.</summary>
    bool OwnsPointer => false;

    /// <summary>True when the game asks the host to stop (for example a frame limit reached).</summary>
    bool WantsExit => false;
}
