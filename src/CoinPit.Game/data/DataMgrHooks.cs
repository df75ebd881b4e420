
namespace CoinPit.Game.Data;

/// <summary>Starts play once the saved data is loaded (the game manager).</summary>
public interface IGameStarter
{
    void StartGame();
}

/// <summary>Reports a numbered event to the backend; fire and forget.</summary>
public interface IEventReporter
{
    void SendEvent(string eventId, string? param);
}

/// <summary>The play state the wallet reads and clears (terrain manager and game manager).</summary>
public interface IPlayState
{
    /// <summary>A fever, or the slot spin deciding one, is running: collected objects do not count.</summary>
    bool IsStartFever { get; }

    /// <summary>Power became positive again after a hazard ended the run.</summary>
    void ClearGameOver();
}

/// <summary>The fragment bookkeeping run once at load: the 24-hour window and the weight list.</summary>
public interface IFragmentRules
{
    void GetTodayFragmentCount();

    void SetFragmentWeightList();
}
