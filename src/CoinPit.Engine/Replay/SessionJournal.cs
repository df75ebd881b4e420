using System.Globalization;
using CoinPit.Engine.Core;
using CoinPit.Engine.Input;

namespace CoinPit.Engine.Replay;

public enum JournalMode
{
    /// <summary>Outside input reaches the game and is kept nowhere.</summary>
    Live,

    /// <summary>Outside input reaches the game and is written to a recording.</summary>
    Recording,

    /// <summary>The recording's input reaches the game in place of the outside world's.</summary>
    Replaying,
}

/// <summary>
/// The one place outside input passes on its way into the game: the frame's time step and clock, the pointer,
/// buttons, keys, touches, typed text and pause the host fed, answers of background transfers as they reach the
/// main thread, and values read from outside mid-frame. Recording, it writes each of them down; replaying, it
/// hands the game the recorded ones instead and checks the game's state hashes against the recorded ones,
/// stopping at the first frame that differs.
/// </summary>
public sealed partial class SessionJournal : IDisposable
{
    // Every button and key a frame's bits can name, listed once rather than on each replayed frame.
    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly RecordingWriter? _writer;
    private readonly Recording? _recording;
    private readonly FrameCodec _codec = new();
    private readonly Dictionary<long, Action<byte[]>> _awaiting = new();
    private readonly List<AnswerRecord> _answers = new();
    private readonly System.Text.StringBuilder _typed = new();
    private JournalClock? _clock;
    private IClock? _source;
    private Runtime? _runtime;
    private int _next;
    private int _answerAt;
    private long _operations;
    private double _flushedAt;
    private bool _closed;

    /// <summary>A journal that keeps nothing (every run that neither records nor replays).</summary>
    public SessionJournal()
    {
    }

    private SessionJournal(RecordingWriter writer)
    {
        Mode = JournalMode.Recording;
        _writer = writer;
    }

    private SessionJournal(Recording recording)
    {
        Mode = JournalMode.Replaying;
        _recording = recording;
    }

    public JournalMode Mode { get; }

    public bool IsReplaying => Mode == JournalMode.Replaying;

    public Recording? Source => _recording;

    /// <summary>Frames begun through the journal (recorded or replayed).</summary>
    public long Frames { get; private set; }

    /// <summary>Replay: state hashes found equal to the recorded ones.</summary>
    public int HashesChecked { get; private set; }

    /// <summary>Replay: true once no recorded frame is left, or the run parted from the recording.</summary>
    public bool Finished { get; private set; }

    /// <summary>Replay: where and how the run first differed from its recording; none while it agrees.</summary>
    public string? Divergence { get; private set; }

    /// <summary>Replay: the frame that first differed.</summary>
    public long? DivergedAtFrame { get; private set; }

    public static SessionJournal Record(RecordingWriter writer) => new(writer ?? throw new ArgumentNullException(nameof(writer)));

    public static SessionJournal Replay(Recording recording) => new(recording ?? throw new ArgumentNullException(nameof(recording)));

    /// <summary>The clock the runtime reads: the host's own when live, else one held per frame.</summary>
    internal IClock Over(IClock source)
    {
        if (Mode == JournalMode.Live)
        {
            return source;
        }

        _source = source;
        _clock = new JournalClock();
        if (Mode == JournalMode.Recording)
        {
            _clock.Take(source);
        }
        else if (_recording!.Records.Count > 0 && _recording.Records[0] is StartRecord start)
        {
            _clock.Set(start.Seconds, start.NowTicks, start.UtcTicks);
            _codec.Begin(start);
            _next = 1;
        }
        else
        {
            _clock.Take(source);
        }

        return _clock;
    }

    internal void Attach(Runtime runtime)
    {
        _runtime = runtime;
        if (Mode == JournalMode.Live)
        {
            return;
        }

        if (Mode == JournalMode.Replaying)
        {
            runtime.MainThread.Answers = DeliverAnswers;
            return;
        }

        runtime.Ui.TextInput.Accepted = text => _typed.Append(text);
        var clock = _clock!;
        var start = new StartRecord(clock.Seconds, clock.NowTicks, clock.UtcTicks);
        _codec.Begin(start);
        var w = _writer!.Records;
        w.Write((byte)RecordTag.Start);
        w.Write(start.Seconds);
        w.Write(start.NowTicks);
        w.Write(start.UtcTicks);
        _flushedAt = clock.Seconds;
    }

    /// <summary>
    /// The host calls this just before each tick with the time step it means to run. Recording, it takes the
    /// clock and writes the frame's input; replaying, it puts the recorded input in place (and the time step in
    /// <paramref name="deltaSeconds"/>) and returns false when no recorded frame is left: the run ends there.
    /// </summary>
    public bool BeginFrame(ref float deltaSeconds)
    {
        var runtime = _runtime;
        if (Mode == JournalMode.Live || runtime is null)
        {
            return true;
        }

        return Mode == JournalMode.Recording ? RecordFrame(runtime, deltaSeconds) : ReplayFrame(runtime, ref deltaSeconds);
    }

    /// <summary>
    /// The window host says how window pixels map onto the logical screen whenever that changes (a resize):
    /// pointer positions on whole pixels are then written as pixel steps.
    /// </summary>
    public void MapPointer(int x, int y, float scale)
    {
        if (Mode != JournalMode.Recording || !(scale > 0f) || !float.IsFinite(scale))
        {
            return;
        }

        var mapping = new MappingRecord(x, y, scale);
        if (_codec.Mapping == mapping)
        {
            return;
        }

        _codec.Map(mapping);
        var w = _writer!.Records;
        w.Write((byte)RecordTag.Mapping);
        w.WriteSigned(x);
        w.WriteSigned(y);
        w.Write(scale);
    }

    /// <summary>The application is pausing or resuming: written at that point, ahead of what its handlers read.</summary>
    internal void Pausing(bool paused)
    {
        if (Mode != JournalMode.Recording)
        {
            return;
        }

        var w = _writer!.Records;
        w.Write((byte)RecordTag.Pause);
        w.Write(paused);
    }

    /// <summary>Writes what gathered so far to the file (the crash path, before the process ends).</summary>
    public void Flush() => _writer?.Flush();

    /// <summary>Recording: closes the file with what was flushed and no end mark (the run did not end normally).</summary>
    public void Abandon()
    {
        if (_writer is null || _closed)
        {
            return;
        }

        _closed = true;
        _writer.Dispose();
    }

    /// <summary>Recording: marks the run's end and closes the file.</summary>
    public void Dispose()
    {
        if (_writer is null || _closed)
        {
            return;
        }

        _closed = true;
        try
        {
            // A run that never started (no runtime took the journal) leaves its header alone.
            if (_runtime is not null)
            {
                var w = _writer.Records;
                w.Write((byte)RecordTag.End);
                w.WriteUnsigned(Frames);
            }
        }
        finally
        {
            _writer.Dispose();
        }
    }

    private bool RecordFrame(Runtime runtime, float deltaSeconds)
    {
        var clock = _clock!;
        clock.Take(_source!);
        if (clock.Seconds - _flushedAt >= 1.0)
        {
            // At least once a second, and only between frames: a file cut short ends after a whole frame.
            _writer!.Flush();
            _flushedAt = clock.Seconds;
        }

        var feed = runtime.Input.Feed;
        var buttons = 0;
        foreach (var button in feed.ButtonsDown)
        {
            buttons |= 1 << (int)button;
        }

        var keys = 0;
        foreach (var key in feed.KeysDown)
        {
            keys |= 1 << (int)key;
        }

        var frame = new FrameInput
        {
            DeltaTime = deltaSeconds,
            Seconds = clock.Seconds,
            NowTicks = clock.NowTicks,
            UtcTicks = clock.UtcTicks,
            Pointer = feed.MousePosition,
            Buttons = buttons,
            Keys = keys,
            Touches = feed.Touches.ToArray(),
            Text = _typed.ToString(),
            ScreenWidth = runtime.Screen.Width,
            ScreenHeight = runtime.Screen.Height,
        };
        _typed.Clear();
        var w = _writer!.Records;
        w.Write((byte)RecordTag.Frame);
        _codec.Write(w, frame);
        Frames++;
        return true;
    }

    private bool ReplayFrame(Runtime runtime, ref float deltaSeconds)
    {
        if (Finished)
        {
            return false;
        }

        var records = _recording!.Records;
        SkipMappings();
        while (_next < records.Count && records[_next] is PauseRecord pause)
        {
            // Where the recorded run paused or resumed: its handlers' own reads follow in the recording.
            _next++;
            runtime.SetPaused(pause.Paused);
            if (Finished)
            {
                return false;
            }

            SkipMappings();
        }

        if (_next < records.Count && records[_next] is not FrameRecord and not EndRecord)
        {
            Part(runtime.Time.FrameCount, $"the recording holds {Describe(records[_next])} before frame {runtime.Time.FrameCount + 1}, which this run did not ask for");
            return false;
        }

        if (_next >= records.Count || records[_next] is EndRecord)
        {
            Finished = true;
            return false;
        }

        var input = ((FrameRecord)records[_next++]).Input;
        _clock!.Set(input.Seconds, input.NowTicks, input.UtcTicks);
        deltaSeconds = input.DeltaTime;
        var feed = runtime.Input.Feed;
        feed.MousePosition = input.Pointer;
        foreach (var button in AllButtons)
        {
            feed.SetButton(button, (input.Buttons & (1 << (int)button)) != 0);
        }

        foreach (var key in AllKeys)
        {
            feed.SetKey(key, (input.Keys & (1 << (int)key)) != 0);
        }

        feed.SetTouches(input.Touches);
        runtime.Screen.Width = input.ScreenWidth;
        runtime.Screen.Height = input.ScreenHeight;
        if (input.Text.Length > 0)
        {
            runtime.Ui.TextInput.Post(input.Text);
        }

        _answers.Clear();
        _answerAt = 0;
        while (_next < records.Count && records[_next] is AnswerRecord answer)
        {
            _answers.Add(answer);
            _next++;
        }

        Frames++;
        return true;
    }

    private void SkipMappings()
    {
        var records = _recording!.Records;
        while (_next < records.Count && records[_next] is MappingRecord)
        {
            _next++;
        }
    }

    private void Part(long frame, string what)
    {
        if (Divergence is not null)
        {
            return;
        }

        DivergedAtFrame = frame;
        Divergence = string.Create(CultureInfo.InvariantCulture, $"frame {frame}: {what}");
        Finished = true;
    }

    private static string Describe(JournalRecord record) => record switch
    {
        AnswerRecord a => string.Create(CultureInfo.InvariantCulture, $"an answer to request #{a.Id}"),
        ReadRecord r => $"a read of {r.What}",
        HashRecord h => string.Create(CultureInfo.InvariantCulture, $"the state hash of frame {h.Frame}"),
        FrameRecord => "a frame",
        EndRecord => "the run's end",
        PauseRecord p => p.Paused ? "a pause" : "a resume",
        _ => record.GetType().Name,
    };
}
