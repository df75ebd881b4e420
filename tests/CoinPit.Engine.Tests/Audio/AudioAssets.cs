/*
 * Builds a throwaway assets folder for the audio tests and a Runtime that reads from it on a
 * manual clock. A test writes files with AddWav or AddFile, loads them through Runtime, and moves
 * game time with Step, which advances the clock and ticks the runtime by the same amount. Dispose
 * ends the runtime before it deletes the folder.
 */
using CoinPit.Engine.Core;

namespace CoinPit.Engine.Tests.Audio;

/// <summary>A temporary assets folder with WAV files, and a runtime reading it.</summary>
internal sealed class AudioAssets : IDisposable
{
    public const int Rate = 22050;

    /// <summary>
    /// The GUID gives each instance its own folder, so tests running side by side do not share
    /// files. Clock is set by its initializer before this body runs, so it can be passed on here.
    /// </summary>
    public AudioAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "coinpit-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Runtime = new Runtime(Clock, 1, Root);
    }

    public string Root { get; }

    public ManualClock Clock { get; } = new();

    public Runtime Runtime { get; }

    /// <summary>Writes "&lt;root&gt;/&lt;path&gt;.wav": 16-bit mono silence of the given length.</summary>
    public string AddWav(string path, double seconds) => AddFile(path + ".wav", Wav(1, Rate, 16, (int)Math.Round(seconds * Rate) * 2));

    public string AddFile(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(1f / 60f);
            Runtime.Tick(1f / 60f);
        }
    }

    /// <summary>A WAV file; <paramref name="dataBytes"/> of zeros, or a declared size that differs from the bytes present.</summary>
    public static byte[] Wav(int channels, int rate, int bits, int dataBytes, int format = 1, int? declaredData = null)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            // The u8 literals go out as four raw bytes; BinaryWriter would put a length in front
            // of a string.
            w.Write("RIFF"u8);
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[4]); // odd-sized chunk plus its pad byte
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)format);
            w.Write((short)channels);
            w.Write(rate);
            w.Write(rate * channels * bits / 8);
            w.Write((short)(channels * bits / 8));
            w.Write((short)bits);
            // The samples start at byte 56: 12 for RIFF/WAVE, 12 for LIST with its pad, 24 for fmt
            // and 8 for this chunk's header.
            w.Write("data"u8);
            w.Write(declaredData ?? dataBytes);
            w.Write(new byte[dataBytes]);
        }

        return ms.ToArray();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        // An IOException here leaves the folder behind instead of failing a test that has already
        // given its result.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
