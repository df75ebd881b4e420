/*
 * Selects the reward-level sum: Coin feeds gold, Dollar money, the others neither.
 */
namespace CoinPit.Game.Play;

/// <summary>Kind of collectible.</summary>
public enum CollectType
{
    None = 0,
    Normal = 1,
    Coin = 2,
    Dollar = 3,
    Special = 4,
}
