namespace CoinPit.Server.Storage;

/// <summary>
/// Whether the store has started (schema up to date, configuration loaded). A PostgreSQL server that cannot be
/// reached at start does not stop the backend: it answers /health/live, says why it is not ready, and the routes
/// that need the database answer 503 until <see cref="StoreStartup"/> gets through.
/// </summary>
internal sealed class StoreReadiness
{
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile string _reason = "database not reached yet";

    public bool IsReady => _ready.Task.IsCompleted;

    /// <summary>Why the store has not started, for the health answer; empty once it has.</summary>
    public string Reason => IsReady ? "" : _reason;

    /// <summary>Completes when the store has started.</summary>
    public Task WhenReady => _ready.Task;

    public void Waiting(string reason) => _reason = reason;

    public void Ready() => _ready.TrySetResult();
}
