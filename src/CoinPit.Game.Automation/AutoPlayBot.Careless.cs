using System.Numerics;
using CoinPit.Engine;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

/// <summary>
/// Now and then the bot plays like a careless player: for the last stretch of every few minutes it heads
/// straight for a bomb, so a run also goes through the game-over panel and its refill. One bomb per stretch.
/// And like an impatient one: when bombs sliding across the last items have kept it from taking anything for a
/// while, it stops dodging for a moment and goes for them anyway.
/// </summary>
public sealed partial class AutoPlayBot
{
    private const double CarelessPeriodSeconds = 300;
    private const double CarelessSeconds = 60;
    private const double PatienceSeconds = 10;
    private const double BraveSeconds = 3;

    private int _collectedBefore = -1;
    private double _lastCatchAt;
    private double _braveUntil = double.NegativeInfinity;

    private long _carelessDoneInPeriod = -1;

    /// <summary>Careless stretches that ended in a swallowed bomb.</summary>
    public int CarelessStretches { get; private set; }

    /// <summary>A bomb swallowed in a careless stretch ends that stretch.</summary>
    private void NoteGameOver(Runtime runtime)
    {
        var time = runtime.Time.Time;
        var period = (long)(time / CarelessPeriodSeconds);
        if (GameMgr.PeekInstance() is { isGameOver: true } && _carelessDoneInPeriod != period && InCarelessStretch(time))
        {
            _carelessDoneInPeriod = period;
            CarelessStretches++;
        }
    }

    /// <summary>The nearest bomb during a careless stretch that has not cost a bomb yet; none otherwise.</summary>
    private Vector2? CarelessTarget(Runtime runtime)
    {
        var time = runtime.Time.Time;
        var period = (long)(time / CarelessPeriodSeconds);
        if (_carelessDoneInPeriod == period || !InCarelessStretch(time) || _bombs.Count == 0)
        {
            return null;
        }

        var hole = new Vector2(HoleMgr.PeekInstance()?.Position.X ?? 0, HoleMgr.PeekInstance()?.Position.Z ?? 0);
        var nearest = _bombs.MinBy(b => Vector2.Distance(hole, b.Now)).Now;
        _bombs.Clear();
        return Clamp(nearest);
    }

    /// <summary>Forgets the bombs for a moment when dodging them has blocked every catch for too long.</summary>
    private void LoseTheFearIfStuck(Runtime runtime)
    {
        var time = runtime.Time.Time;
        var collected = GameMgr.PeekInstance()?.CollectedTotal ?? 0;
        if (collected != _collectedBefore || _bombs.Count == 0)
        {
            _collectedBefore = collected;
            _lastCatchAt = time;
        }
        else if (time - _lastCatchAt > PatienceSeconds)
        {
            _braveUntil = time + BraveSeconds;
            _lastCatchAt = time;
        }

        if (time < _braveUntil)
        {
            _bombs.Clear();
        }
    }

    private static bool InCarelessStretch(double time) => time % CarelessPeriodSeconds >= CarelessPeriodSeconds - CarelessSeconds;
}
