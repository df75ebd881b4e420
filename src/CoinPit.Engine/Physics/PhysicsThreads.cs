using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace CoinPit.Engine.Physics;

/// <summary>
/// The worker threads a large physics step is spread over (Jitter's pool is one per process). A few are enough:
/// most of a big step is collision detection, which splits well up to about four threads here; more threads
/// only add stragglers on a busy machine. The world's default thread model parks the workers at the end of
/// each step, so they never spin while the window draws.
/// </summary>
public static class PhysicsThreads
{
    /// <summary>Threads a step may use, the calling one included.</summary>
    public static readonly int Count = Math.Clamp(Environment.ProcessorCount, 1, 4);

    private static readonly Lock Gate = new();
    private static bool _configured;

    internal static void EnsureConfigured()
    {
        lock (Gate)
        {
            if (_configured)
            {
                return;
            }

            _configured = true;
            // The workers live as long as the process and serve every game in it, so they must not carry the
            // ambient game of whichever one happened to make them. Leaves the new workers parked.
            using (ExecutionContext.SuppressFlow())
            {
                JitterThreads.Instance.ChangeThreadCount(Count);
            }
        }
    }
}
