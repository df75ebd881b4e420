using System.Runtime.InteropServices;
using CoinPit.Engine.Hosting;

namespace CoinPit;

/// <summary>
/// Ctrl+C, SIGINT and SIGTERM end the run as closing the window does (save, report, summary, exit 0); a second
/// signal ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>Exit code of a run ended by a second signal before it could finish.</summary>
    public const int ExitForced = 130;

    private readonly GameHost _host;
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public StopSignals(GameHost host)
    {
        _host = host;
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Handled here: the default action would end the process without the save, report and summary.
        context.Cancel = true;
        if (Interlocked.Increment(ref _received) == 1)
        {
            Console.Error.WriteLine($"CoinPit: {context.Signal} received; finishing the frame and closing (again to quit at once)");
            _host.RequestStop();
            return;
        }

        Environment.Exit(ExitForced);
    }
}
