using System.Globalization;
using CoinPit.Engine.Hosting;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game;

/// <summary>How a run ended, in the one line the launcher prints after it and in the log.</summary>
public sealed partial class CoinPitGame
{
    private string? _firstError;
    private bool _outcomeLogged;

    /// <summary>
    /// Why play never started when something held it: the configuration never came, or the loading or play
    /// screen failed. None when play started, when the run only ended before loading was over, or when it
    /// stopped at the start cover (nobody tapped it).
    /// </summary>
    public string? StartProblem()
    {
        var game = GameMgr.PeekInstance();
        if (game?.CurrentGamePanel is GamePanel { PlayStarted: true })
        {
            return null;
        }

        if (game is not { IsGameStarted: true })
        {
            if (NetInfoMgr.PeekInstance() is { IsEnterGame: false, BackendFailures: > 0 } net)
            {
                var url = _runtime is null ? BackendUrl : BackendSettings.Of(_runtime).BaseUrl;
                return string.Create(CultureInfo.InvariantCulture, $"no configuration came from {url} ({Failures(net.BackendFailures)}, last: {net.LastFailure})");
            }

            return _errors > 0 ? $"the game stayed on the loading screen (first error: {_firstError})" : null;
        }

        return game.CurrentGamePanel is GamePanel ? null : $"the play screen did not open (first error: {_firstError ?? "none"})";
    }

    /// <summary>
    /// Called once after the last frame, before the report: a run that never reached play because something
    /// failed says so in the log as an error, so the report's errors count it.
    /// </summary>
    public string? FinishRun()
    {
        var problem = StartProblem();
        if (problem is not null && !_outcomeLogged && _runtime is not null)
        {
            // Into the run's log and its error count only: the window's terminal gets it from the summary line,
            // and through the host's sink it would read there twice.
            _outcomeLogged = true;
            _errors++;
            LogWriter?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_runtime.Time.FrameCount} {_runtime.Time.Time:F2} ERROR play never started: {problem}"));
        }

        return problem;
    }

    /// <summary>The run's outcome in one line: how far play got, errors, prizes lost and backend failures.</summary>
    public string SummaryLine(HostRunResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var game = GameMgr.PeekInstance();
        var problem = StartProblem();
        var state = problem is not null ? "ERROR play never started: " + problem
            : game?.CurrentGamePanel is GamePanel { PlayStarted: true } ? "play started"
            : game is { IsGameStarted: true } ? "stopped at the start cover"
            : "ended while loading";
        var failures = NetInfoMgr.PeekInstance()?.BackendFailures ?? 0;
        var lost = game?.Prizes.Lost ?? 0;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"run: {result.Frames} frames, {result.SimulatedSeconds:0.0} s of game time; {state}; {Count(_errors, "error")}, {Count(lost, "prize")} lost, {Failures(failures)}");
    }

    private static string Failures(int n) => Count(n, "failed backend request");

    private static string Count(int n, string what) => string.Create(CultureInfo.InvariantCulture, $"{n} {what}{(n == 1 ? string.Empty : "s")}");
}
