namespace CoinPit.Engine.Tweening;

/// <summary>Runs every live tween once per frame, after the timed routines.</summary>
public sealed class TweenManager
{
    private readonly Runtime _runtime;

    internal TweenManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    public Runtime Runtime => _runtime;

    internal void Tick(float dt)
    {
        _ = dt;
    }

    public void KillAll()
    {
    }
}
