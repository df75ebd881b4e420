namespace CoinPit.Engine.Core;

/// <summary>Diagnostics as plain lines. They never reach the player.</summary>
public sealed class Log
{
    private readonly List<string> _recent = new();

    /// <summary>Where lines go besides the recent buffer; the window host points this at stderr.</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>Keep at most this many recent lines for tests and the report.</summary>
    public int RecentCapacity { get; set; } = 512;

    public IReadOnlyList<string> Recent => _recent;

    /// <summary>When false, <see cref="Debug"/> lines are dropped (they come every frame).</summary>
    public bool Verbose { get; set; }

    public void Debug(string line)
    {
        if (Verbose)
        {
            Write(line);
        }
    }

    public void Info(string line) => Write(line);

    public void Warn(string line) => Write("WARN " + line);

    public void Error(string line) => Write("ERROR " + line);

    private void Write(string line)
    {
        if (_recent.Count >= RecentCapacity)
        {
            _recent.RemoveAt(0);
        }

        _recent.Add(line);
        Sink?.Invoke(line);
    }
}
