/*
 * Writes scripted frames of clock, pointer, button, key, touch, pause and text input through a
 * recording journal to a temp file, then replays the file into a second runtime and compares frame
 * by frame. Script builds the steps from a run's name, and the same list feeds the recorder and
 * gives the expected values. Both sides are wired in one order: journal, runtime over the
 * journal's clock, Journal property, Attach, then BeginFrame before Tick. Another test breaks off
 * a recording inside its last record and checks which frames still count.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Input;
using CoinPit.Engine.Preferences;
using CoinPit.Engine.Replay;

namespace CoinPit.Engine.Tests.Replay;

/// <summary>Frames written through a recording journal come back bit for bit through a replaying one.</summary>
public sealed class SessionJournalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the Guid gives each run its own file and
    /// parallel runs can't collide.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"coinpit-journal-{Guid.NewGuid():N}.rec");

    public void Dispose() => File.Delete(_path);

    /// <summary>
    /// Stands still between assignments, so what the recorder reads during a frame is exactly the
    /// step's values.
    /// </summary>
    private sealed class ScriptClock : IClock
    {
        public double Seconds { get; set; }

        public DateTime Now { get; set; }

        public DateTime UtcNow { get; set; }
    }

    /// <summary>One frame of outside input as a host hands it over; Mapping is the window's pixel mapping then.</summary>
    public sealed record Step(float Dt, double Seconds, DateTime Now, DateTime Utc, Vector2 Pointer, int Buttons, int Keys, Touch[] Touches, bool Paused, string Text, (int X, int Y, float Scale)? Mapping);

    /// <summary>
    /// These names also steer Script: it branches on the first word and seeds from the length, so
    /// rewording one changes its data. "fixed" matches no branch and gets the plain defaults.
    /// </summary>
    public static TheoryData<string> Runs => ["fixed steps, bot pointer", "window clock, pixel pointer, resize", "touches, keys, typing, pause", "date jumps and offset change"];

    private static List<Step> Script(string run)
    {
        // A fixed seed per name repeats the same steps on each run, so a failure can be
        // reproduced.
        var random = new Random(run.Length);
        var steps = new List<Step>();
        var seconds = 0.0;
        var utc = new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc);
        var offset = TimeSpan.FromHours(1);
        var pointer = new Vector2(360, 640);
        (int, int, float)? mapping = run.StartsWith("window", StringComparison.Ordinal) ? (0, 12, 0.75f) : null;
        for (var i = 0; i < 400; i++)
        {
            var dt = run.StartsWith("window", StringComparison.Ordinal) ? (float)(0.012 + (random.NextDouble() * 0.01)) : 1f / 60f;
            if (run.StartsWith("window", StringComparison.Ordinal))
            {
                var before = seconds;
                // Rounds the clock to steps of 1e-7 s, so its movement differs slightly from the
                // dt drawn above.
                seconds = Math.Round((seconds + dt) * 1e7) / 1e7;
                // Two frames in three take dt from the clock's movement; where i is a multiple of
                // 3 the drawn dt stays. A replay that merely worked dt out from the clock would
                // fail the bit comparison on those.
                if (i % 3 != 0)
                {
                    // As the window host steps: by what its clock moved.
                    dt = (float)(seconds - before);
                }

                if (i == 200)
                {
                    // Changes offset and scale halfway, so later pointers need the new mapping to
                    // come back exactly.
                    mapping = (30, 0, 1.125f);
                }

                var m = mapping!.Value;
                // Goes to whole pixels and back, giving the fractions a real window yields. At
                // scale 0.75 and offset (0, 12), (360, 640) is pixel (270, 492); one pixel further
                // right, 271 / 0.75 gives about 361.33. The jitter is -3 to 3, as Next leaves out
                // its upper bound.
                var px = new Vector2(MathF.Round((pointer.X * m.Item3) + m.Item1 + random.Next(-3, 4)), MathF.Round((pointer.Y * m.Item3) + m.Item2 + random.Next(-3, 4)));
                pointer = new Vector2((px.X - m.Item1) / m.Item3, (px.Y - m.Item2) / m.Item3);
            }
            else
            {
                seconds += dt;
                pointer += new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            }

            // The jitter of up to 50 ticks keeps the wall clock from being derivable from dt.
            utc = utc.AddTicks((long)(dt * TimeSpan.TicksPerSecond) + random.Next(-50, 50));
            if (run.StartsWith("date", StringComparison.Ordinal) && i == 100)
            {
                utc = utc.AddDays(1).AddMinutes(7);
            }

            if (run.StartsWith("date", StringComparison.Ordinal) && i == 250)
            {
                // Moves Now an hour ahead while UtcNow runs on evenly, so the two must be restored
                // separately.
                offset = TimeSpan.FromHours(2);
            }

            var touches = run.StartsWith("touches", StringComparison.Ordinal) && i % 7 < 3
                ? new[] { new Touch(0, pointer, (TouchPhase)(i % 5)), new Touch(3, pointer * 0.5f, TouchPhase.Moved) }
                : [];
            var typing = run.StartsWith("touches", StringComparison.Ordinal) && i % 13 == 0 ? "ab\b" + i : string.Empty;
            // Buttons and Keys are bit masks. Frame 22 has 22 % 9 = 4 and 22 % 11 = 0, so Buttons
            // is 6, bits 1 and 2. In the touches run frame 51 has 51 / 17 = 3, shifted to 12, bits
            // 2 and 3. Now is built from ticks, so the machine's time zone plays no part.
            steps.Add(new Step(dt, seconds, new DateTime(utc.Ticks + offset.Ticks, DateTimeKind.Local), utc, pointer,
                i % 9 < 4 ? 1 : (i % 11 == 0 ? 6 : 0), run.StartsWith("touches", StringComparison.Ordinal) ? (i / 17) % 5 << 2 : 0, touches,
                run.StartsWith("touches", StringComparison.Ordinal) && i is > 50 and < 80, typing, mapping));
        }

        return steps;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void RecordedFrames_ReplayBitForBit(string run)
    {
        var steps = Script(run);
        // Set before the runtime exists, because the replay expects this Now even before its first
        // frame.
        var source = new ScriptClock { Now = steps[0].Now, UtcNow = steps[0].Utc };
        var header = new RecordingHeader { Save = SaveSnapshot.Take(new MemoryPreferences()) };
        var recording = SessionJournal.Record(RecordingWriter.Create(_path, header));
        using (var recorded = new Runtime(recording.Over(source), 1, Path.GetTempPath()))
        {
            recorded.Journal = recording;
            recording.Attach(recorded);
            foreach (var step in steps)
            {
                source.Seconds = step.Seconds;
                source.Now = step.Now;
                source.UtcNow = step.Utc;
                if (step.Mapping is { } m)
                {
                    recording.MapPointer(m.X, m.Y, m.Scale);
                }

                var feed = recorded.Input.Feed;
                feed.MousePosition = step.Pointer;
                foreach (var button in Enum.GetValues<MouseButton>())
                {
                    // Clear bits are passed on as false, so releases are fed as well as presses.
                    feed.SetButton(button, (step.Buttons & (1 << (int)button)) != 0);
                }

                foreach (var key in Enum.GetValues<Key>())
                {
                    feed.SetKey(key, (step.Keys & (1 << (int)key)) != 0);
                }

                feed.SetTouches(step.Touches);
                recorded.SetPaused(step.Paused);
                recorded.Ui.TextInput.Post(step.Text);
                var dt = step.Dt;
                // Input, pause and text are set before this call, and the tick follows it; the
                // replay loop has the same BeginFrame and Tick order.
                Assert.True(recording.BeginFrame(ref dt));
                recorded.Tick(dt);
                _ = recorded.Ui.TextInput.Current;
            }

            // Closes the recording before the file is opened for replay below.
            recording.Dispose();
        }

        var replaying = SessionJournal.Replay(Recording.Open(_path));
        // This clock is not advanced, so the times asserted below have to come from the journal.
        using var replayed = new Runtime(replaying.Over(new ManualClock()), 1, Path.GetTempPath());
        replayed.Journal = replaying;
        replaying.Attach(replayed);
        Assert.Equal(steps[0].Now, replayed.Clock.Now);
        foreach (var step in steps)
        {
            // Starts at zero so that the bit comparison passes only if BeginFrame filled in the
            // recorded step.
            var dt = 0f;
            Assert.True(replaying.BeginFrame(ref dt));
            // Checked ahead of Tick: BeginFrame itself must already have restored the pause.
            Assert.Equal(step.Paused, replayed.IsPaused);
            replayed.Tick(dt);
            Assert.Equal(BitConverter.SingleToInt32Bits(step.Dt), BitConverter.SingleToInt32Bits(dt));
            Assert.Equal(step.Seconds, replayed.Clock.Seconds);
            Assert.Equal(step.Now.Ticks, replayed.Clock.Now.Ticks);
            Assert.Equal(step.Utc.Ticks, replayed.Clock.UtcNow.Ticks);
            Assert.Equal(step.Pointer, replayed.Input.Feed.MousePosition);
            Assert.Equal(step.Buttons, replayed.Input.Feed.ButtonsDown.Sum(b => 1 << (int)b));
            Assert.Equal(step.Keys, replayed.Input.Feed.KeysDown.Sum(k => 1 << (int)k));
            Assert.Equal(step.Touches, replayed.Input.Feed.Touches);
            // Most steps carry empty text, so this also catches typing that leaks into the next
            // frame.
            Assert.Equal(step.Text, replayed.Ui.TextInput.Current);
        }

        var none = 0f;
        // The steps are used up, so one more BeginFrame must report the end.
        Assert.False(replaying.BeginFrame(ref none));
        Assert.Null(replaying.Divergence);
    }

    [Fact]
    public void ALastChunkFlushedInsideARecord_IsACutAfterTheFrameBefore()
    {
        var writer = RecordingWriter.Create(_path, new RecordingHeader { Save = SaveSnapshot.Take(new MemoryPreferences()) });
        var journal = SessionJournal.Record(writer);
        var clock = new ManualClock();
        using var runtime = new Runtime(journal.Over(clock), 1, Path.GetTempPath());
        runtime.Journal = journal;
        journal.Attach(runtime);
        for (var i = 0; i < 10; i++)
        {
            var dt = 1f / 60f;
            clock.Advance(dt);
            journal.BeginFrame(ref dt);
            runtime.Tick(dt);
        }

        // A flush from another thread as the process went down: the chunk is whole, its last record is not.
        writer.Records.Write((byte)RecordTag.Read);
        // The record stops after its tag and this number, with nothing behind them.
        writer.Records.Write7BitEncodedInt(50);
        // Disposes the writer directly and not the journal, so the file closes without the
        // journal's own Dispose having run.
        writer.Dispose();

        var recording = Recording.Open(_path);

        Assert.True(recording.CutShort);
        Assert.False(recording.Ended);
        // Ten frames were begun, but the broken record follows the tenth, so the recording counts
        // as cut after the ninth.
        Assert.Equal(9, recording.Frames);
    }
}
