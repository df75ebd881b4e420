/*
 * Checks how a Runtime loads audio clips by path and which device it holds. Clips are named
 * relative to the assets folder, without the .wav ending, and are cached per device. The tests
 * also separate two failures that both give null: a file that is not there is passed over quietly,
 * while one that cannot be used leaves an error line in the runtime's log.
 */
using CoinPit.Engine.Audio;

namespace CoinPit.Engine.Tests.Audio;

public class RuntimeAudioTests
{
    /// <summary>
    /// Without UseAudio the runtime holds a NullAudio. The clip still gets its name, from the last
    /// part of the path, and its length, so code that waits for a clip to end works without sound;
    /// only Sound stays null.
    /// </summary>
    [Fact]
    public void ARunGivenNoDevice_IsSilentButStillLoadsClips()
    {
        using var assets = new AudioAssets();
        assets.AddWav("Audio/UIMusic/UIButton", 0.5);
        Assert.IsType<NullAudio>(assets.Runtime.Audio);
        Assert.False(assets.Runtime.Audio.HasDevice);

        var clip = assets.Runtime.LoadAudioClip("Audio/UIMusic/UIButton");
        Assert.NotNull(clip);
        Assert.Equal("UIButton", clip.Name);
        Assert.Equal(0.5, clip.Length, 6);
        Assert.Null(clip.Sound);
    }

    [Fact]
    public void LoadAudioClip_LoadsEachPathOnce_AndAgainForANewDevice()
    {
        using var assets = new AudioAssets();
        assets.AddWav("Audio/SceneMusic/Coin", 0.25);
        var first = new RecordingAudio();
        assets.Runtime.UseAudio(first);

        var clip = assets.Runtime.LoadAudioClip("Audio/SceneMusic/Coin");
        Assert.Same(clip, assets.Runtime.LoadAudioClip("Audio/SceneMusic/Coin"));
        Assert.Single(first.Loaded);

        var second = new RecordingAudio();
        assets.Runtime.UseAudio(second);
        // A clip's sound belongs to the device that loaded it, so after UseAudio the cached clip
        // must not be handed out again.
        Assert.NotSame(clip, assets.Runtime.LoadAudioClip("Audio/SceneMusic/Coin"));
        Assert.Single(second.Loaded);
    }

    [Fact]
    public void MissingClip_IsNullWithoutComplaint()
    {
        using var assets = new AudioAssets();
        // The count is compared rather than expected to be zero, so lines logged earlier do not
        // matter.
        var before = assets.Runtime.Log.Recent.Count;
        Assert.Null(assets.Runtime.LoadAudioClip("Audio/UIMusic/None"));
        Assert.Equal(before, assets.Runtime.Log.Recent.Count);
    }

    /// <summary>
    /// The first path names a file whose bytes are not a WAV. The second climbs out of the assets
    /// folder and is refused with an error for that reason, not treated as a missing clip.
    /// </summary>
    [Theory]
    [InlineData("Audio/Broken", "clip 'Audio/Broken' not loaded")]
    [InlineData("../outside", "leaves the assets folder")]
    public void UnplayableClip_IsNullWithAnErrorLineNamingIt(string path, string expected)
    {
        using var assets = new AudioAssets();
        assets.AddFile("Audio/Broken.wav", "not a wav file"u8.ToArray());
        Assert.Null(assets.Runtime.LoadAudioClip(path));
        Assert.Contains(assets.Runtime.Log.Recent, l => l.StartsWith("ERROR audio:", StringComparison.Ordinal) && l.Contains(expected, StringComparison.Ordinal));
    }
}
