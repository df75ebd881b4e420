namespace CoinPit.Game.Play;

/// <summary>
/// The levels of a run in the order they were played, each with its fevers and the settlements opened for it
/// (the run report): a level whose fever or reward round was never settled shows as such.
/// </summary>
public sealed class LevelLog
{
    private readonly List<LevelRecord> _levels = new();
    private LevelRecord? _current;

    /// <summary>Every level so far, the one in play last.</summary>
    public IReadOnlyList<LevelRecord> Levels => _levels;

    /// <summary>The level in play (a record is begun with the first thing that happens in it).</summary>
    public LevelRecord Current
    {
        get
        {
            if (_current is null)
            {
                _current = new LevelRecord(_levels.Count + 1);
                _levels.Add(_current);
            }

            return _current;
        }
    }

    /// <summary>Ended levels whose fever or reward round has no settlement opened (yet).</summary>
    public int Unsettled => _levels.Count(l => l.Ended && l.OwesSettlement && l.Settlements == 0);

    public void FeverStarted() => Current.Fevers++;

    /// <summary>The level in play is over; the next thing that happens begins the next one.</summary>
    public void LevelEnded(GameMode mode)
    {
        var level = Current;
        level.Mode = mode;
        level.Ended = true;
        _current = null;
    }
}

/// <summary>One level of a run.</summary>
public sealed class LevelRecord
{
    internal LevelRecord(int number) => Number = number;

    /// <summary>1 for the first level of the run.</summary>
    public int Number { get; }

    /// <summary>The layout's name, once the level has ended.</summary>
    public string Name { get; set; } = string.Empty;

    public GameMode Mode { get; set; }

    public int Fevers { get; set; }

    /// <summary>Settlement panels opened for this level (a late one counts for the level that earned it).</summary>
    public int Settlements { get; set; }

    public bool Ended { get; set; }

    /// <summary>A reward level, or a normal level with a fever, is settled when it ends.</summary>
    public bool OwesSettlement => Mode == GameMode.Reward || Fevers > 0;
}
