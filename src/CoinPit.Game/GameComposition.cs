using CoinPit.Engine;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game;

/// <summary>
/// The one place that says which piece of a game talks to which: the game's configuration (which the network
/// manager fills and the rules read),
/// the wallet's hooks (who starts play, who knows about fever, who reports events, who keeps the fragment rules)
/// and the game manager's forms and terrain. The game the hosts run wires itself here as it loads
/// (<see cref="ForPlay"/>); tests and benchmarks wire the same way with doubles for single pieces. A piece left
/// unset is left as it is.
/// </summary>
public sealed record GameComposition
{
    /// <summary>A configuration installed at once instead of the one the backend sends.</summary>
    public Init? Config { get; init; }

    /// <summary>Ad pacing and switches installed at once instead of the ones the backend sends.</summary>
    public ServerData? ServerData { get; init; }

    public IGameStarter? GameStarter { get; init; }

    public IPlayState? PlayState { get; init; }

    public IEventReporter? EventReporter { get; init; }

    public IFragmentRules? FragmentRules { get; init; }

    /// <summary>Where the game manager opens panels; the game itself wires the UI manager when its UI starts.</summary>
    public IFormManager? Forms { get; init; }

    public ITerrainState? Terrain { get; init; }

    /// <summary>Whether a prize's form waits for play when it cannot open now (the game manager's setting; on by default).</summary>
    public bool? PrizesWaitForPlay { get; init; }

    /// <summary>Sample state a review asks for, which the game puts in place once play has started.</summary>
    public PlaySample? Sample { get; init; }

    /// <summary>How a game in play is wired: the game manager runs play, events go to <paramref name="reporter"/>.</summary>
    public static GameComposition ForPlay(GameMgr game, IEventReporter reporter) => new()
    {
        GameStarter = game,
        PlayState = game,
        EventReporter = reporter,
    };

    /// <summary>Wires the pieces set here into the managers of the game <paramref name="runtime"/> runs.</summary>
    public GameManagers Wire(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Runtime.Current != runtime)
        {
            throw new InvalidOperationException("GameComposition.Wire: the runtime is not the current one.");
        }

        var config = GameConfig.Of(runtime);
        if (ServerData is not null)
        {
            config.Use(ServerData);
        }

        if (Config is not null)
        {
            config.Use(Config);
        }

        var wallet = DataMgr.GetInstance();
        if (GameStarter is not null)
        {
            wallet.GameStarter = GameStarter;
        }

        if (PlayState is not null)
        {
            wallet.PlayState = PlayState;
        }

        if (EventReporter is not null)
        {
            wallet.EventReporter = EventReporter;
        }

        if (FragmentRules is not null)
        {
            wallet.FragmentRules = FragmentRules;
        }

        if (Forms is not null || Terrain is not null || PrizesWaitForPlay is not null)
        {
            var game = GameMgr.GetInstance();
            if (PrizesWaitForPlay is { } wait)
            {
                game.PrizesWaitForPlay = wait;
            }

            if (Forms is not null)
            {
                game.Forms = Forms;
            }

            if (Terrain is not null)
            {
                game.TerrainMgr = Terrain;
            }
        }

        return new GameManagers(config, NetInfoMgr.PeekInstance(), wallet);
    }

    /// <summary>This composition's pieces, and <paramref name="baseline"/>'s where this one leaves a piece unset.</summary>
    public GameComposition Over(GameComposition baseline)
    {
        ArgumentNullException.ThrowIfNull(baseline);
        return new GameComposition
        {
            Config = Config ?? baseline.Config,
            ServerData = ServerData ?? baseline.ServerData,
            GameStarter = GameStarter ?? baseline.GameStarter,
            PlayState = PlayState ?? baseline.PlayState,
            EventReporter = EventReporter ?? baseline.EventReporter,
            FragmentRules = FragmentRules ?? baseline.FragmentRules,
            Forms = Forms ?? baseline.Forms,
            Terrain = Terrain ?? baseline.Terrain,
            PrizesWaitForPlay = PrizesWaitForPlay ?? baseline.PrizesWaitForPlay,
            Sample = Sample ?? baseline.Sample,
        };
    }

    /// <summary>
    /// The game's UI comes up: the game manager opens its panels through the UI manager, or through
    /// <paramref name="chosen"/> when a composition chose other forms.
    /// </summary>
    public static UIManger StartUi(IFormManager? chosen = null)
    {
        var forms = UIManger.GetInstance();
        GameMgr.GetInstance().Forms = chosen ?? forms;
        return forms;
    }
}

/// <summary>The configuration and the managers a composition wired (the network manager if the game has one).</summary>
public sealed record GameManagers(GameConfig Config, NetInfoMgr? Net, DataMgr Wallet);
