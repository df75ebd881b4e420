namespace CoinPit.Game.Play;

/// <summary>Kind of level in play.</summary>
public enum GameMode
{
    Normal = 0,
    Reward = 1,
}
