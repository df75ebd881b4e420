namespace CoinPit.Engine.Replay;

/// <summary>A recording that cannot be replayed: not one, of another format, or damaged (the message names where).</summary>
public sealed class RecordingException(string message) : Exception(message);
