namespace CoinPit.Engine.Routines;

/// <summary>What a routine yields to pause. Yielding null also waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static Wait Frame { get; } = new WaitFrame();

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed class WaitFrame : Wait
    {
    }

    internal sealed class WaitSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class WaitUntil(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
