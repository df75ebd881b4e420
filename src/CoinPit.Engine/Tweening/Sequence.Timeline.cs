/*
 * Maps the sequence's loop progress to a position on its timeline and drives the placed entries to
 * it. ApplyLoop eases and scales the fraction, then MoveTimeline compares the result with _cursor,
 * the last position, and walks the entries forwards or backwards. Callbacks fire only on the
 * forward walk. User code run on the way may kill or rewind the sequence, so both walks check for
 * that after each call and stop without touching _cursor.
 */
namespace CoinPit.Engine.Tweening;

/// <summary>Driving the placed tweens and callbacks as the sequence's own time moves.</summary>
public sealed partial class Sequence
{
    private const double BeforeStart = -1d;

    private protected override void Startup() => _cursor = BeforeStart;

    private protected override void ApplyLoop(int loop, double fraction)
    {
        // Odd yoyo loops mirror the fraction before easing, so the way back retraces the same
        // curve: 0.25 is played as 0.75.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1d - fraction;
        }

        var ease = ResolvedEase;
        var eased = ease == Ease.Linear ? fraction : EaseFunctions.Evaluate(ease, (float)fraction);
        // The clamp keeps an ease that goes below 0 or above 1 from leaving the timeline.
        MoveTimeline(Math.Clamp(eased * _length, 0d, _length));
    }

    /// <summary>
    /// Even yoyo loops run forwards and reset the cursor so callbacks at 0 can fire again; odd ones
    /// keep it and play back from there. Other loop types first take the children back to time 0,
    /// then reset the cursor.
    /// </summary>
    private protected override void BeginLoop(int loop)
    {
        if (LoopType == LoopType.Yoyo)
        {
            if ((loop & 1) == 0)
            {
                _cursor = BeforeStart;
            }

            return;
        }

        MoveTimeline(0d);
        _cursor = BeforeStart;
    }

    private protected override void OnRewound() => _cursor = BeforeStart;

    private protected override void OnKilled()
    {
        foreach (var e in _entries)
        {
            e.Tween?.KillCore();
        }
    }

    private void MoveTimeline(double to)
    {
        var from = _cursor;
        if (to >= from)
        {
            MoveForward(from, to);
        }
        else
        {
            MoveBackward(from, to);
        }
    }

    private void MoveForward(double from, double to)
    {
        // Indexing, not foreach: a callback may kill or rewind this sequence (never change its entries).
        var version = Version;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Skips rather than stops, because entries are in the order they were placed, not in
            // time order.
            if (e.Start > to + TimeEpsilon)
            {
                continue;
            }

            if (e.Tween is null)
            {
                // The old position is excluded and the new one included, so a callback at 2 fires
                // on the step 1.9 to 2 and not again on 2 to 2.1.
                if (e.Start > from + TimeEpsilon)
                {
                    // Moved first so a callback that completes the sequence does not fire itself again.
                    _cursor = e.Start;
                    Stage = "sequence callback";
                    e.Callback!();
                    Stage = "update";
                    if (!IsActive || version != Version)
                    {
                        return;
                    }
                }

                continue;
            }

            // A child that ended inside this step is still driven, so a long frame cannot leave it
            // half done: with a span of 1 to 2, a step from 1.5 to 3 passes it time 2.
            if (e.End < from - TimeEpsilon || !e.Tween.IsActive)
            {
                continue;
            }

            DriveChild(e.Tween, to - e.Start);
            if (!IsActive || version != Version)
            {
                return;
            }
        }

        _cursor = to;
    }

    /// <summary>
    /// Walks in reverse so that, where children write the same value, the earliest placed writes
    /// last. A child starting after the new position gets a negative time: start 2, position 1
    /// gives -1.
    /// </summary>
    private void MoveBackward(double from, double to)
    {
        var version = Version;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tween is null || !e.Tween.IsActive || e.Start > from + TimeEpsilon || e.End < to - TimeEpsilon)
            {
                continue;
            }

            DriveChild(e.Tween, to - e.Start);
            if (!IsActive || version != Version)
            {
                return;
            }
        }

        _cursor = to;
    }

    /// <summary>A placed tween that throws is logged and killed alone; the sequence plays on.</summary>
    private static void DriveChild(Tween child, double time)
    {
        try
        {
            child.GoTo(time);
        }
        catch (Exception ex)
        {
            child.Fail(ex);
        }
    }
}
