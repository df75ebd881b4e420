using System.Globalization;
using CoinPit.Engine.Replay;

namespace CoinPit;

public static partial class Launcher
{
    /// <summary>Says how a replay went; <see cref="ExitReplayDiffers"/> when it parted from its recording.</summary>
    private static int? ReplayOutcome(SessionJournal journal, TextWriter stderr)
    {
        var recording = journal.Source!;
        if (journal.Divergence is { } parted)
        {
            stderr.WriteLine($"CoinPit: replay: parted from the recording at {parted}; stopped there");
            return ExitReplayDiffers;
        }

        var end = recording.Ended ? "its end" : "its last flush (the recorded run was stopped before it could end the file)";
        stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"CoinPit: replay: {journal.Frames} of {recording.Frames} recorded frames replayed up to {end}; {journal.HashesChecked} state hashes equal"));
        return null;
    }

    /// <summary>
    /// Closes a recording the run left open (a crash, a run refused before its frames) without an end mark: a
    /// replay then says the run did not end normally.
    /// </summary>
    private sealed class RecordingCloser(RunRecording? recording) : IDisposable
    {
        public void Dispose() => recording?.Journal?.Abandon();
    }
}
