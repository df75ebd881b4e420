namespace CoinPit;

/// <summary>
/// Runs the game so that an unexpected error, on the main thread or any other, ends it with the save closed, a
/// crash report beside it and <see cref="ExitCrash"/>, instead of an abort.
/// </summary>
public sealed class CrashGuard
{
    /// <summary>Exit code of a run ended by an unexpected error (a crash report was written).</summary>
    public const int ExitCrash = 70;

    private readonly string _folder;
    private readonly Func<IReadOnlyList<string>> _recentLines;
    private readonly Action _closeSave;
    private readonly TextWriter _stderr;
    private int _crashed;

    /// <param name="folder">Where the report goes (the save's folder).</param>
    /// <param name="recentLines">The run's last log lines.</param>
    /// <param name="closeSave">Flushes and closes the save; called once, before the report is written.</param>
    public CrashGuard(string folder, Func<IReadOnlyList<string>> recentLines, Action closeSave, TextWriter stderr)
    {
        _folder = folder;
        _recentLines = recentLines;
        _closeSave = closeSave;
        _stderr = stderr;
    }

    /// <summary>The run's recording, named in the report so the crash can be replayed up to its last frame.</summary>
    public Func<string?>? RecordingPath { get; init; }

    /// <summary>Path of the report written, if any.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>Runs <paramref name="run"/>; its exit code, or <see cref="ExitCrash"/> when it threw.</summary>
    public int Run(Func<int> run)
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        try
        {
            return run();
        }
        catch (Exception e)
        {
            return Crash(e);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        }
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        // Another thread failed: the runtime ends the process after this handler, so end it ourselves with the code.
        if (args.ExceptionObject is Exception e)
        {
            Environment.Exit(Crash(e));
        }
    }

    private int Crash(Exception e)
    {
        if (Interlocked.Exchange(ref _crashed, 1) == 1)
        {
            return ExitCrash;
        }

        try
        {
            _closeSave();
        }
        catch (Exception closing)
        {
            _stderr.WriteLine("CoinPit: the save could not be closed cleanly: " + closing.Message);
        }

        ReportPath = CrashReport.Write(_folder, e, _recentLines(), DateTime.Now, RecordingPath?.Invoke());
        _stderr.WriteLine(ReportPath is null
            ? $"CoinPit: the game stopped on an unexpected error ({e.GetType().Name}: {e.Message}); no crash report could be written in '{_folder}'"
            : $"CoinPit: the game stopped on an unexpected error ({e.GetType().Name}: {e.Message}); crash report: {ReportPath}");
        return ExitCrash;
    }
}
