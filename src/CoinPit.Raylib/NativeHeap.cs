using System.Runtime.InteropServices;
using CoinPit.Engine.Core;

namespace CoinPit.Raylib;

/// <summary>
/// Keeps the C heap's freed memory in the process (glibc on Linux). The software GL driver (llvmpipe) mallocs
/// its binned draw commands in 64 KB blocks while the frame's draws are queued (under raylib's batch flush and
/// instanced draws) and frees them all but one when the frame's scene is done. With glibc's defaults the free at
/// the top of the heap hands the ~1.5 MB back to the system (one shrinking brk a frame after eight growing ones,
/// traced here with strace on the fever scene), and the next frame faults every page in again on the main thread.
/// Measured at 4 rasteriser threads in the fever scene: main thread 7.8-8.0 ms a frame down to 7.1 ms, the UI
/// draw's median 1.5-1.75 ms down to 1.05 ms, and in the slow heap state of a first scene 14.3 ms down to 8.2 ms.
/// </summary>
public static partial class NativeHeap
{
    // glibc's mallopt parameters (malloc.h).
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Freed memory at the heap's top is kept up to this much instead of being handed back.</summary>
    public const int KeptBytes = 1 << 30;

    /// <summary>
    /// Allocations below this come from the heap. Setting the trim threshold stops glibc raising its mmap threshold
    /// (128 KB) as it otherwise would, which would map and unmap every larger block each time; 32 MB is the ceiling
    /// its own raising reaches.
    /// </summary>
    public const int HeapBelowBytes = 32 << 20;

    /// <summary>Sets both thresholds once at start; elsewhere (or on a C library without mallopt) does nothing.</summary>
    /// <returns>Whether the thresholds were set.</returns>
    public static bool KeepFreedMemory(Log log)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            var ok = Mallopt(TrimThreshold, KeptBytes) == 1 && Mallopt(MmapThreshold, HeapBelowBytes) == 1;
            if (!ok)
            {
                log.Info("window: the C library refused the heap thresholds; freed memory is handed back as before");
            }

            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info("window: no glibc mallopt here (" + e.Message + "); the heap keeps its defaults");
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
