using CoinPit.Game.Core;

namespace CoinPit.Game.Data;

/// <summary>
/// Owner of the player's balances and counters. Each setter applies its change with its clamps, announces it on
/// the bus and writes it through to the save store at once; there is no save step.
/// </summary>
public sealed partial class DataMgr : MonoSingleton<DataMgr>
{
    private readonly UserLocalData _record = new();

    /// <summary>The balances, to read; valid once <see cref="StartReadData"/> has run. They change only through the wallet's calls.</summary>
    public IUserLocalData data => _record;

    /// <summary>The stored "IsNewPlayer" as read at load: 0 for a new player.</summary>
    public int IsNewplayer;

    /// <summary>False until the load has finished; the timers do nothing before.</summary>
    public bool IsReadLocalData;

    /// <summary>Starts play after the load (the game manager).</summary>
    public IGameStarter? GameStarter { get; set; }

    /// <summary>Where the balance events go (event reporting).</summary>
    public IEventReporter? EventReporter { get; set; }

    /// <summary>Fever and game-over state (terrain and game managers); none means no fever and nothing to clear.</summary>
    public IPlayState? PlayState { get; set; }


    /// <summary>The fragment window and weight list run at load.</summary>
    public IFragmentRules? FragmentRules { get; set; } = new Rewards.FragmentRules();

    private Init Config => GameConfig.Of(Runtime).Init;

    /// <summary>Reports an event, or logs that it had nowhere to go.</summary>
    internal void Report(string eventId, string? param)
    {
        if (EventReporter is { } reporter)
        {
            reporter.SendEvent(eventId, param);
        }
        else
        {
            Runtime.Log.Info($"DataMgr: event {eventId} ({param}) not reported: no reporter");
        }
    }

    /// <summary>
    /// Sends a balance message. A failing listener is logged and does not stop the setter, so the value is still
    /// stored and the frame goes on.
    /// </summary>
    private void Announce(string message)
    {
        try
        {
            MessageCenterLogic.GetInstance().Send(message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Runtime.Log.Error($"DataMgr: a listener of {message} failed: {e}");
        }
    }

}
