namespace CoinPit;

/// <summary>
/// The run's log lines on their way to the --log file (if any), with the most recent ones kept for a crash report.
/// </summary>
public sealed class LogTail : TextWriter
{
    private readonly Queue<string> _lines = new();
    private readonly TextWriter? _inner;
    private readonly int _capacity;
    private readonly Lock _gate = new();

    public LogTail(TextWriter? inner, int capacity)
    {
        _inner = inner;
        _capacity = capacity;
    }

    public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyList<string> Recent()
    {
        lock (_gate)
        {
            return _lines.ToArray();
        }
    }

    public override void WriteLine(string? value)
    {
        lock (_gate)
        {
            if (_lines.Count == _capacity)
            {
                _lines.Dequeue();
            }

            _lines.Enqueue(value ?? string.Empty);
            _inner?.WriteLine(value);
        }
    }

    public override void Write(char value)
    {
        lock (_gate)
        {
            _inner?.Write(value);
        }
    }

    public override void Flush()
    {
        lock (_gate)
        {
            _inner?.Flush();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _inner?.Dispose();
        }

        base.Dispose(disposing);
    }
}
