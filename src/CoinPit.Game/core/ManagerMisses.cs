namespace CoinPit.Game.Core;

/// <summary>What a game does when code asks for a manager that the composition should have made and did not.</summary>
public enum ManagerMiss
{
    /// <summary>An exception naming the manager, where the wiring mistake happens (a game with no policy).</summary>
    Throw,

    /// <summary>An error line naming it, counted in the run's report, and a fresh manager so play goes on.</summary>
    LogAndMake,

    /// <summary>A fresh manager without a word: a test world that builds only the managers its test touches.</summary>
    Make,
}

/// <summary>The running game's <see cref="ManagerMiss"/> (a service; a game without one throws).</summary>
public sealed class ManagerMisses
{
    public ManagerMiss Policy { get; init; }
}
