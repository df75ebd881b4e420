using System.ComponentModel;
using System.Diagnostics;
using CoinPit.Engine;
using CoinPit.Engine.Platform;

namespace CoinPit.Raylib;

/// <summary>
/// Opens an address with the desktop's own handler: "xdg-open" on Linux, "open" on macOS, the shell's file
/// association on Windows. The address goes over as one argument of an argument list, never through a command
/// line a shell would read. The handler runs on its own; a failure it reports later is logged on the main thread.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Runtime _runtime;

    public DesktopUrlOpener(Runtime runtime)
    {
        _runtime = runtime;
    }

    public bool TryOpen(Uri url, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = StartInfo(url);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                failure = "the desktop handler did not start";
                return false;
            }

            Watch(process, start.FileName);
            failure = null;
            return true;
        }
        catch (Win32Exception e)
        {
            failure = $"{start.FileName}: {e.Message}";
            return false;
        }
    }

    private static ProcessStartInfo StartInfo(Uri url)
    {
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute with the address itself: the registered browser or mail program, no cmd.exe.
            return new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url.AbsoluteUri);
        return start;
    }

    private void Watch(Process process, string handler)
    {
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            var code = process.ExitCode;
            process.Dispose();
            if (code != 0)
            {
                _runtime.MainThread.PostFromOutside(() => _runtime.Log.Warn($"url: {handler} could not open the address (exit code {code})"));
            }
        };
    }
}
