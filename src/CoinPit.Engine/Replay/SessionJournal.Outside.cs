using System.Globalization;

namespace CoinPit.Engine.Replay;

public sealed partial class SessionJournal
{
    /// <summary>
    /// Numbers a background transfer as it starts on the main thread. Replaying, nothing is sent: the answer
    /// recorded for this number is handed to <paramref name="deliver"/> at the point of the frame where the
    /// recorded run's answer arrived. Live or recording, the caller sends it and reports the answer with
    /// <see cref="Answered"/> as it reaches the main thread.
    /// </summary>
    public long BeginTransfer(Action<byte[]> deliver)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        var id = ++_operations;
        if (Mode == JournalMode.Replaying)
        {
            _awaiting[id] = deliver;
        }

        return id;
    }

    /// <summary>Recording: writes the answer of transfer <paramref name="id"/>; called as it runs on the main thread.</summary>
    public void Answered(long id, byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (Mode != JournalMode.Recording || _runtime is null)
        {
            return;
        }

        var w = _writer!.Records;
        w.Write((byte)RecordTag.Answer);
        w.WriteUnsigned(id);
        w.WriteUnsigned(_runtime.MainThread.RunSoFar);
        w.WriteUnsigned(payload.Length);
        w.Write(payload);
    }

    /// <summary>
    /// A value from outside the game read in the middle of a frame (random bits, the wall clock): the live value
    /// recorded, or the recorded one replayed.
    /// </summary>
    public string Read(string what, Func<string> live)
    {
        ArgumentNullException.ThrowIfNull(live);
        switch (Mode)
        {
            case JournalMode.Recording:
                var value = live();
                var w = _writer!.Records;
                w.Write((byte)RecordTag.Read);
                w.Write(what);
                w.Write(value);
                return value;
            case JournalMode.Replaying when !Finished:
                SkipMappings();
                var records = _recording!.Records;
                if (_next < records.Count && records[_next] is ReadRecord read && read.What == what)
                {
                    _next++;
                    return read.Value;
                }

                Part(_runtime?.Time.FrameCount ?? 0, _next < records.Count
                    ? $"the run read {what} where the recording holds {Describe(records[_next])}"
                    : $"the run read {what} after the recording's end");
                return live();
            default:
                return live();
        }
    }

    /// <summary>The game's state hash after <paramref name="frame"/>: written when recording, compared when replaying.</summary>
    public void StateHash(long frame, ulong value)
    {
        if (Mode == JournalMode.Recording)
        {
            var w = _writer!.Records;
            w.Write((byte)RecordTag.Hash);
            w.WriteUnsigned(frame);
            w.Write(value);
            return;
        }

        if (Mode != JournalMode.Replaying || Divergence is not null)
        {
            return;
        }

        SkipMappings();
        var records = _recording!.Records;
        if (_next >= records.Count)
        {
            // A recording cut short ends before the hash its run would have written here.
            return;
        }

        if (records[_next] is not HashRecord hash || hash.Frame != frame)
        {
            Part(frame, $"the run took its state hash where the recording holds {Describe(records[_next])}");
            return;
        }

        _next++;
        if (hash.Value != value)
        {
            Part(frame, string.Create(CultureInfo.InvariantCulture, $"the state hash differs: recorded {hash.Value:x16}, replayed {value:x16}"));
            return;
        }

        HashesChecked++;
    }

    /// <summary>Replay: hands over the answers recorded at this point of the frame's posted work.</summary>
    private void DeliverAnswers(int ranSoFar, bool last)
    {
        while (_answerAt < _answers.Count && (last || _answers[_answerAt].Position <= ranSoFar))
        {
            var answer = _answers[_answerAt++];
            if (!_awaiting.Remove(answer.Id, out var deliver))
            {
                Part(_runtime?.Time.FrameCount ?? 0, string.Create(CultureInfo.InvariantCulture, $"the recording answers request #{answer.Id}, which this run has not made"));
                return;
            }

            deliver(answer.Payload);
        }
    }
}
