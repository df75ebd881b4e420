/*
 * Checks that WavFile.ReadInfo finds the format and the sample data in a WAV stream, and that it
 * rejects input it cannot use with an InvalidDataException. The bytes come from AudioAssets.Wav,
 * which puts an odd-sized LIST chunk before fmt, so the reader has to skip unknown chunks and
 * their padding to pass.
 */
using CoinPit.Engine.Audio;

namespace CoinPit.Engine.Tests.Audio;

public class WavFileTests
{
    /// <summary>
    /// The length is the data size divided by the bytes per second: 44100 / (22050 x 2) = 1 s,
    /// 88200 / (44100 x 4) = 0.5 s and 2000 / 8000 = 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(1, 22050, 16, 44100, 1.0)]
    [InlineData(2, 44100, 16, 44100 * 4 / 2, 0.5)]
    [InlineData(1, 8000, 8, 2000, 0.25)]
    public void ReadInfo_GivesFormatAndLength_PastOtherChunks(int channels, int rate, int bits, int dataBytes, double seconds)
    {
        using var stream = new MemoryStream(AudioAssets.Wav(channels, rate, bits, dataBytes));
        var info = WavFile.ReadInfo(stream, "test");
        Assert.Equal((channels, rate, bits, (long)dataBytes), (info.Channels, info.SampleRate, info.BitsPerSample, info.DataLength));
        Assert.Equal(56, info.DataOffset);
        Assert.Equal(seconds, info.Length, 6);
    }

    /// <summary>
    /// The message must hold both the name passed in and the fault. "cut short" declares 4000 bytes
    /// but carries 100, and "half frame" has 3 bytes where a frame takes 2. The "empty" case is the
    /// switch's default arm, so a misspelt kind would also test an empty stream.
    /// </summary>
    [Theory]
    [InlineData("not RIFF", "no RIFF/WAVE header")]
    [InlineData("float", "format 3 is not PCM")]
    [InlineData("24 bit", "24 bits")]
    [InlineData("no data", "data chunk of 0 bytes")]
    [InlineData("cut short", "data chunk of 4000 bytes")]
    [InlineData("half frame", "data chunk of 3 bytes")]
    [InlineData("empty", "no RIFF/WAVE header")]
    public void ReadInfo_RejectsBrokenFiles_NamingFileAndFault(string kind, string fault)
    {
        var bytes = kind switch
        {
            "not RIFF" => "RIFX"u8.ToArray().Concat(AudioAssets.Wav(1, 22050, 16, 100).Skip(4)).ToArray(),
            "float" => AudioAssets.Wav(1, 22050, 32, 400, format: 3),
            "24 bit" => AudioAssets.Wav(1, 22050, 24, 300),
            "no data" => AudioAssets.Wav(1, 22050, 16, 0),
            "cut short" => AudioAssets.Wav(1, 22050, 16, 100, declaredData: 4000),
            "half frame" => AudioAssets.Wav(1, 22050, 16, 3),
            _ => Array.Empty<byte>(),
        };

        using var stream = new MemoryStream(bytes);
        var e = Assert.Throws<InvalidDataException>(() => WavFile.ReadInfo(stream, "Audio/Bad"));
        Assert.Contains("'Audio/Bad'", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first 48 bytes are the 12-byte RIFF/WAVE header, 12 bytes of LIST and 24 of fmt, so the
    /// stream ends exactly where the data chunk would begin.
    /// </summary>
    [Fact]
    public void ReadInfo_WithoutDataChunk_SaysSo()
    {
        // Cut after the fmt chunk.
        using var stream = new MemoryStream(AudioAssets.Wav(1, 22050, 16, 10)[..48]);
        var e = Assert.Throws<InvalidDataException>(() => WavFile.ReadInfo(stream, "x"));
        Assert.Contains("no data chunk", e.Message, StringComparison.Ordinal);
    }
}
