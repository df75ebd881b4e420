namespace CoinPit.Engine.Physics;

public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
    }

    internal void Advance(float dt)
    {
        _ = dt;
        _ = _runtime;
    }

    public void Dispose()
    {
    }
}
