/*
 * Starts a child process with redirected output, keeps its last lines for failure messages and
 * kills it on disposal. Start builds the process and hands it to the private constructor, which
 * begins reading; StartServer goes through Start with the backend's own command line. Output
 * callbacks and the test share only the queue of lines.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace CoinPit.Server.Tests.Proxy;

/// <summary>A process this test started: its output kept (the last lines, for a failure's message), killed at the end.</summary>
internal sealed class ChildProcess : IDisposable
{
    private const int KeptLines = 40;

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _tail = new();

    private ChildProcess(string name, Process process)
    {
        Name = name;
        _process = process;
        // Handlers are attached before reading begins, so no early line is missed. Both streams
        // must be drained, or a talkative child would block on a full pipe.
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Name { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>Its last lines of output, for a failure's message.</summary>
    public string Tail => Name + (_process.HasExited ? $" (exited {_process.ExitCode})" : "") + ":\n" + string.Join('\n', _tail);

    public static ChildProcess Start(string name, string file, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        // The child inherits this process's environment; these entries are added to it or replace
        // values in it.
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[k] = v;
        }

        return new ChildProcess(name, Process.Start(info) ?? throw new InvalidOperationException("could not start " + file));
    }

    /// <summary>The backend from the test's output folder, by its own command line, as an operator starts it.</summary>
    public static ChildProcess StartServer(string name, int port, IReadOnlyDictionary<string, string> environment)
    {
        // The host named by the variable is used only if that file exists; otherwise "dotnet" is
        // looked up on PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var dll = Path.Combine(AppContext.BaseDirectory, "CoinPit.Server.dll");
        return Start(name, dotnet, [dll, "--urls", "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture)], environment);
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public void Kill()
    {
        // A process that has already ended is not killed again, so a test may call Kill itself and
        // Dispose can repeat it.
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        // Without a timeout this also waits for the redirected output to end, so Tail is complete
        // afterwards.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    /// <summary>A loopback port nothing listens on now.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the listener closes on return, leaving the port for the
        // child to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private void Keep(string? line)
    {
        // A null line marks the end of a stream.
        if (line is null)
        {
            return;
        }

        _tail.Enqueue(line);
        // Both streams' callbacks may trim at once, so a failed dequeue ends the loop too.
        while (_tail.Count > KeptLines && _tail.TryDequeue(out _))
        {
        }
    }
}
