namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    /// <summary>The form that covers the screen until the configuration is in.</summary>
    public const string LoadingFormName = "LoadingPanel";

    /// <summary>The refill offered once a hazard has ended the run.</summary>
    public const string GameOverFormName = "DeadGetPowerPanel";

    /// <summary>The refill offered when the bar runs empty in ordinary play.</summary>
    public const string PowerFormName = "GetPowerPanel";

    /// <summary>The player has tapped the start cover; it stays so for the rest of the game.</summary>
    public bool IsPlayStarted { get; private set; }

    /// <summary>A hazard has ended the run and the bar is draining; the refill has not been offered yet.</summary>
    public bool IsRunEnding { get; private set; }

    /// <summary>The loading screen is up (asked of the form manager; none without one).</summary>
    public bool IsLoading => Forms?.IsShowing(LoadingFormName) == true;

    /// <summary>
    /// Whether the finger may steer the hole. It is read from the facts it stands for, each kept by its own owner,
    /// so no order in which pop-ups, game over, refills, the start cover or the loading screen come and go can leave
    /// it stale. After a refused refill steering comes back, so the next press offers the refill again.
    /// </summary>
    public bool IsSteeringAllowed =>
        IsPlayStarted && PopUIiList.Count == 0 && !IsRunEnding && !IsLoading && !Runtime.IsPaused;

    /// <summary>The start cover was tapped: play is under the player's finger from now on.</summary>
    public void BeginPlay() => IsPlayStarted = true;

    /// <summary>A hazard was swallowed: the game is over and steering stops while the bar drains.</summary>
    public void EndRun()
    {
        isGameOver = true;
        IsRunEnding = true;
    }

    /// <summary>The bar has drained after a hazard: the game-over refill is offered now.</summary>
    public void OfferRefillAfterRunEnd()
    {
        IsRunEnding = false;
        Runtime.Log.Info(GameOverFormName);
        ShowUIForms(GameOverFormName);
    }
}
