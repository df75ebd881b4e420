using System.Runtime.InteropServices;
using CoinPit.Engine.Core;
using CoinPit.Raylib;

namespace CoinPit.Tests;

public class NativeHeapTests
{
    [Fact]
    public void KeepFreedMemory_KeepsAFreedBlockInTheHeap()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/lib/x86_64-linux-gnu/libc.so.6") && !File.Exists("/usr/lib/x86_64-linux-gnu/libc.so.6"))
        {
            return; // glibc only: elsewhere the C library's own rules hold.
        }

        Assert.True(NativeHeap.KeepFreedMemory(new Log()));
        // A block like the driver's frame of binned commands, freed: it stays in the process, ready for the next frame.
        const int Size = 4 << 20;
        var block = Marshal.AllocHGlobal(Size);
        var ones = new byte[Size];
        Array.Fill(ones, (byte)1);
        Marshal.Copy(ones, 0, block, Size);
        var freeBefore = MallInfo2().FreeBytes;
        Marshal.FreeHGlobal(block);
        var kept = MallInfo2().FreeBytes - freeBefore;
        // Handed back, nothing of it would stay free in the heap. Tests on other threads take small pieces of the free
        // space meanwhile (tens of KB), so half the block is the line between kept and handed back.
        Assert.True(kept >= Size / 2, $"only {kept} of the {Size} bytes freed were kept in the heap");
    }

    [DllImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static extern HeapInfo MallInfo2();

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct HeapInfo
    {
        public readonly nuint Arena;
        public readonly nuint OrdBlks;
        public readonly nuint SmBlks;
        public readonly nuint HBlks;
        public readonly nuint HBlkHd;
        public readonly nuint UsmBlks;
        public readonly nuint FsmBlks;
        public readonly nuint UordBlks;
        public readonly nuint FordBlks;
        public readonly nuint KeepCostBytes;

        /// <summary>Free bytes held in the heap, over every arena (the test's thread may not use the main one).</summary>
        public long FreeBytes => (long)FordBlks;
    }
}
