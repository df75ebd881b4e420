/*
 * Checks the sound files on disk against the music enums that name them. AllSounds turns the enum
 * values into asset paths, and two theories run once per path: one measures the file itself
 * through WavFile, the other loads the clip through MusicResourcesMgr in a TestWorld. Levels are
 * judged relative to the coin sound, which has to stay the loudest. Peak, LoudestRms and the seam
 * test share Samples, which decodes a file into numbers between -1 and 1.
 */
using System.Buffers.Binary;
using CoinPit.Engine.Audio;
using CoinPit.Engine.Resources;
using CoinPit.Game.Audio;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Audio;

/// <summary>The checked-in sounds (tools/SoundGen/make_sounds.py writes them).</summary>
public class SoundAssetsTests
{
    /// <summary>
    /// These paths get the longer length range below. The seam test names the same three in its
    /// inline data, so a new loop has to be added in both places.
    /// </summary>
    private static readonly string[] Loops = ["Audio/SceneMusic/Fever", "Audio/SceneMusic/JiangliGuanKa", "Audio/UIMusic/UITurnTableStart"];

    public static TheoryData<string> AllSounds()
    {
        var data = new TheoryData<string>();
        // None stands for no sound and has no file, so it is left out here;
        // NoClipIsNamedNone_AndOtherEnumsHaveNoClip covers it.
        foreach (var v in Enum.GetValues<MusicType.SceneMusic>().Where(v => v != MusicType.SceneMusic.None))
        {
            data.Add(MusicResourcesMgr.PathOf(v)!);
        }

        foreach (var v in Enum.GetValues<MusicType.UIMusic>().Where(v => v != MusicType.UIMusic.None))
        {
            data.Add(MusicResourcesMgr.PathOf(v)!);
        }

        return data;
    }

    private static string FileOf(string path) => Path.Combine(ResourceLibrary.FindAssetsRoot(), path + RuntimeAudio.ClipExtension);

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void EverySound_HasAShortMono16BitFile_QuieterThanTheCoin(string path)
    {
        var info = WavFile.ReadInfo(FileOf(path));
        Assert.Equal((1, 22050, 16), (info.Channels, info.SampleRate, info.BitsPerSample));
        if (Loops.Contains(path))
        {
            Assert.InRange(info.Length, 4.0, 8.0);
        }
        else
        {
            Assert.InRange(info.Length, 0.05, 4.0);
        }

        var coin = Peak(FileOf("Audio/SceneMusic/Coin"));
        Assert.InRange(coin, 0.5, 0.95);
        var peak = Peak(FileOf(path));
        // The coin is compared with its own peak, so equality has to pass for it; every other
        // sound must stay at least 0.01 below.
        Assert.InRange(peak, 0.2, path == "Audio/SceneMusic/Coin" ? coin : coin - 0.01);

        // Loudness too, not only the peak: the loudest tenth of a second stays below the coin's.
        Assert.True(LoudestRms(FileOf(path)) <= LoudestRms(FileOf("Audio/SceneMusic/Coin")), path + " sounds louder than the coin");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void EverySound_LoadsThroughTheManager_ByItsName(string path)
    {
        using var world = new TestWorld();
        // The text after the last slash is both the enum member and the clip name:
        // "Audio/UIMusic/UITurnTableStart" gives "UITurnTableStart". The folder then decides which
        // enum parses it.
        var name = path[(path.LastIndexOf('/') + 1)..];
        Enum value = path.StartsWith(MusicResourcesMgr.SceneMusicFolder, StringComparison.Ordinal)
            ? Enum.Parse<MusicType.SceneMusic>(name)
            : Enum.Parse<MusicType.UIMusic>(name);
        var clip = MusicResourcesMgr.GetInstance().Load(value);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
    }

    [Fact]
    public void NoClipIsNamedNone_AndOtherEnumsHaveNoClip()
    {
        var root = ResourceLibrary.FindAssetsRoot();
        Assert.False(File.Exists(Path.Combine(root, "Audio/SceneMusic/None.wav")));
        Assert.False(File.Exists(Path.Combine(root, "Audio/UIMusic/None.wav")));

        using var world = new TestWorld();
        Assert.Null(MusicResourcesMgr.GetInstance().Load(MusicType.UIMusic.None));
        Assert.Null(MusicResourcesMgr.GetInstance().Load(CollectType.Coin));
        Assert.Null(MusicResourcesMgr.PathOf(CollectType.Coin));
    }

    [Theory]
    [InlineData("Audio/SceneMusic/Fever")]
    [InlineData("Audio/SceneMusic/JiangliGuanKa")]
    [InlineData("Audio/UIMusic/UITurnTableStart")]
    public void Loops_JoinWithoutAJump(string path)
    {
        var samples = Samples(FileOf(path));
        var jump = Math.Abs(samples[^1] - samples[0]);
        // A loop plays its first sample right after its last, so that jump may be no larger than
        // the largest step between neighbours inside the clip; a larger one could be heard as a
        // click.
        var step = samples.Zip(samples.Skip(1), (x, y) => Math.Abs(y - x)).Max();
        Assert.True(jump <= step, $"{path}: seam jump {jump} larger than any step inside ({step})");
    }

    private static double Peak(string file) => Samples(file).Max(Math.Abs);

    private static double LoudestRms(string file)
    {
        // A tenth of a second at 22050 samples per second. Windows start half a window apart, so a
        // loud burst on the border of one window falls inside the next.
        const int window = 2205;
        var samples = Samples(file);
        var best = 0.0;
        // Math.Max keeps one pass for a clip shorter than the window: 1500 samples give a single
        // part of 1500, and the mean below divides by that real length.
        for (var start = 0; start < Math.Max(1, samples.Length - window); start += window / 2)
        {
            var part = samples.AsSpan(start, Math.Min(window, samples.Length - start));
            var sum = 0.0;
            foreach (var x in part)
            {
                sum += x * x;
            }

            best = Math.Max(best, Math.Sqrt(sum / part.Length));
        }

        return best;
    }

    private static double[] Samples(string file)
    {
        var info = WavFile.ReadInfo(file);
        var bytes = File.ReadAllBytes(file).AsSpan((int)info.DataOffset, (int)info.DataLength);
        var samples = new double[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // Two bytes make one sample, which holds only for mono 16-bit data. Dividing by 32768
            // maps -32768 to -1.0 and 16384 to 0.5.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(2 * i)..]) / 32768.0;
        }

        return samples;
    }
}
