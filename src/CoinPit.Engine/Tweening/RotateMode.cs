namespace CoinPit.Engine.Tweening;

/// <summary>How a rotation tween travels to its target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (720 on y is no turn at all).</summary>
    Fast,

    /// <summary>Through the full Euler angles as written (720 on y turns twice).</summary>
    FastBeyond360,
}
