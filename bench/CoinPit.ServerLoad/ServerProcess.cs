/*
 * Starts this same program again with --serve and controls it through its standard streams.
 * StartAsync waits for the child's "LISTENING" line and takes the address from it, so a returned
 * instance already accepts requests. Dispose closes the child's input, which ends it in an orderly
 * way, while Kill gives it no chance to finish.
 */
using System.Diagnostics;

namespace CoinPit.ServerLoad;

/// <summary>A backend child process on loopback.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public Uri BaseUrl { get; }

    /// <summary>Processor time the server has used so far, on every core.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            // Process caches its figures; without the refresh, later reads could repeat an old
            // time.
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>A child backend on this SQLite file, or on the PostgreSQL database when <paramref name="postgres"/> is given.</summary>
    public static async Task<ServerProcess> StartAsync(string dbPath, string? postgres = null)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the assembly must be its
        // first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        }

        info.ArgumentList.Add("--serve");
        info.ArgumentList.Add(postgres is null ? dbPath : "postgres");
        if (postgres is not null)
        {
            info.Environment[ChildServer.PostgresVariable] = postgres;
        }

        var process = Process.Start(info)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Other output lines are skipped; the 60 seconds cover the whole wait, and a null line
        // means the child closed its output.
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith("LISTENING ", StringComparison.Ordinal))
            {
                return new ServerProcess(process, new Uri(line["LISTENING ".Length..]));
            }
        }

        throw new InvalidOperationException("the server process ended before listening");
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        // Waits for the exit, so the caller can read the database with no writer left.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(10_000))
            {
                _process.Kill(entireProcessTree: true);
            }
        }

        _process.Dispose();
    }
}
