using CoinPit.Game.Data;

namespace CoinPit.Testing;

/// <summary>Keeps every event the game reports, in order.</summary>
public sealed class RecordingReporter : IEventReporter
{
    public List<(string Id, string? Param)> Events { get; } = new();

    public void SendEvent(string eventId, string? param) => Events.Add((eventId, param));
}
