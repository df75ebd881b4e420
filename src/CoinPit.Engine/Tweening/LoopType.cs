namespace CoinPit.Engine.Tweening;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,

    /// <summary>Play backwards on every other loop.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the same change again (sequences restart).</summary>
    Incremental,
}
