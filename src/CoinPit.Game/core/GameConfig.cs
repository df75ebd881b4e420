using CoinPit.Engine;

namespace CoinPit.Game.Core;

/// <summary>
/// The configuration a game plays with: the envelope's switches and pacing (<see cref="Server"/>) and the game's
/// rules (<see cref="Init"/>). One per game, made by the composition; the network layer fills it with what it
/// accepted (a download, the configuration kept from an earlier launch) and the rules read it at each use, so a
/// configuration taken in while the game runs is in use at once. Until one arrives the records are empty and the
/// rules fall back to their neutral values, logging the keys they could not read.
/// </summary>
public sealed class GameConfig
{
    /// <summary>The configuration envelope's data: ad pacing, switches, the review mode.</summary>
    public ServerData Server { get; private set; } = new();

    /// <summary>The game's rules: rewards, limits, prices, timers.</summary>
    public Init Init { get; private set; } = new();

    /// <summary>True once a configuration was taken in as a whole (from the backend or the save).</summary>
    public bool IsInstalled { get; private set; }

    /// <summary>The configuration of the game <paramref name="runtime"/> runs.</summary>
    public static GameConfig Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd<GameConfig>();
    }

    /// <summary>
    /// The configuration of the running game, for rules that are not components. No game running is a wiring
    /// mistake, named here rather than played with an empty configuration.
    /// </summary>
    public static GameConfig Current =>
        Of(Runtime.Current ?? throw new InvalidOperationException("GameConfig: no game is running, so there is no configuration to read."));

    /// <summary>Takes a whole accepted configuration into use.</summary>
    public void Install(ServerData server, Init init)
    {
        ArgumentNullException.ThrowIfNull(server);
        ArgumentNullException.ThrowIfNull(init);
        Server = server;
        Init = init;
        IsInstalled = true;
    }

    /// <summary>Puts the game's rules in place, the envelope left as it is (a composition that chose its rules).</summary>
    public void Use(Init init) => Init = init ?? throw new ArgumentNullException(nameof(init));

    /// <summary>Puts the envelope's data in place, the rules left as they are.</summary>
    public void Use(ServerData server) => Server = server ?? throw new ArgumentNullException(nameof(server));
}
