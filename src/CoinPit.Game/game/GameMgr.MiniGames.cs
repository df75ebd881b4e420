namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    /// <summary>Lucky-wheel spins played so far.</summary>
    public int WheelSpins { get; set; }

    /// <summary>Big-prize bubbles burst for the player so far.</summary>
    public int BubblesClaimed { get; set; }
}
