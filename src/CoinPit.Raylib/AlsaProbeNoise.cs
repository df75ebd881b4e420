using System.Runtime.InteropServices;

namespace CoinPit.Raylib;

/// <summary>
/// On a Linux machine without a sound card, ALSA writes dozens of lines to standard error while the audio layer
/// probes for a device. Its error handler is pointed at a counter here, so the log can sum them up in one line.
/// </summary>
internal static unsafe partial class AlsaProbeNoise
{
    private static int _lines;
    private static bool _installed;

    /// <summary>ALSA messages swallowed since <see cref="Install"/>.</summary>
    public static int Lines => Volatile.Read(ref _lines);

    /// <summary>Routes ALSA's messages to the counter; nothing happens where ALSA is not installed.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetErrorHandler(&Count);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: the audio layer falls back to its silent backend without a word.
        }
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); the fixed arguments are all we take.
    [UnmanagedCallersOnly]
    private static void Count(nint file, int line, nint function, int err, nint format) => Interlocked.Increment(ref _lines);

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);
}
