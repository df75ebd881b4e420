using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

/// <summary>
/// Runs the game in play. For now it holds what the hole and touch steering need: the live hole effects and
/// the power drain step that steering calls (the drain itself arrives with the wallet).
/// </summary>
public sealed class GameMgr : MonoSingleton<GameMgr>, IGameStarter
{
    /// <summary>Live hole burst effects; the hole keeps them on its position while it moves.</summary>
    public List<Transform> HoleParticleList = new();

    /// <summary>Drain steps requested by steering since start (shown in the run report).</summary>
    public long PowerDrainRequests { get; private set; }

    protected override void Awake()
    {
        Runtime.Time.TargetFrameRate = 60;
        base.Awake();
    }

    /// <summary>True once the player's data is loaded and play has been started.</summary>
    public bool IsGameStarted { get; private set; }

    /// <summary>Start of play, called by the wallet once the player's data is loaded.</summary>
    public void StartGame()
    {
        IsGameStarted = true;
        Runtime.Log.Info("StartGame");
    }

    /// <summary>One power drain step, asked for on every steering frame not over the UI.</summary>
    public void ConsumePower() => PowerDrainRequests++;
}
