/*
 * Checks how an AudioSource plays, pauses, loops and stops its clip and its one-shots, and how
 * long they last in game time. Bed builds the usual setup: a folder with one WAV, a RecordingAudio
 * device that notes what it is asked to do, and a source on an object named Player. The tests then
 * step 1/60 s frames and compare the source's own state with the voices the device recorded.
 * Lengths are chosen to be easy to count in frames: 0.5 s is 30 frames.
 */
using System.Numerics;
using CoinPit.Engine.Audio;

namespace CoinPit.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The device is set before the clip is loaded because a clip belongs to the device it was
    /// loaded for; loaded earlier, it would carry no sound for this one. The caller owns the
    /// returned Assets and must dispose them, which the tests do with a using on the first tuple
    /// element.
    /// </summary>
    private static (AudioAssets Assets, RecordingAudio Device, AudioSource Source, AudioClip Clip) Bed(double seconds = 0.5)
    {
        var assets = new AudioAssets();
        assets.AddWav("Audio/Clip", seconds);
        var device = new RecordingAudio();
        assets.Runtime.UseAudio(device);
        var source = assets.Runtime.Scene.CreateObject("Player").AddComponent<AudioSource>();
        return (assets, device, source, assets.Runtime.LoadAudioClip("Audio/Clip")!);
    }

    /// <summary>
    /// The 0.5 s clip must still play after 29 frames and be over after the 30th, as a clip and
    /// again as a one-shot. Running it with no device as well shows that the end comes from stepped
    /// time, not from the device.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayingTime_IsGameTime_WithOrWithoutADevice(bool device)
    {
        using var assets = new AudioAssets();
        assets.AddWav("Audio/Clip", 0.5);
        if (device)
        {
            assets.Runtime.UseAudio(new RecordingAudio());
        }

        var source = assets.Runtime.Scene.CreateObject("Player").AddComponent<AudioSource>();
        source.Clip = assets.Runtime.LoadAudioClip("Audio/Clip");
        source.Play();
        assets.Step(29);
        Assert.True(source.IsPlaying);
        assets.Step(1);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(source.Clip!);
        assets.Step(29);
        Assert.True(source.IsPlaying);
        assets.Step(1);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// 60 frames are 1 s, two full lengths of the clip, so one voice has been started three times:
    /// by Play and at both ends passed. The second end falls on the last frame, which is why Time
    /// is back at 0.
    /// </summary>
    [Fact]
    public void LoopingClip_StartsAgainAtItsEnd_UntilStopped()
    {
        var (assets, device, source, clip) = Bed();
        using var _ = assets;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        assets.Step(60);
        Assert.True(source.IsPlaying);
        var voice = Assert.Single(device.Voices);
        Assert.Equal(3, voice.Plays);
        Assert.Equal(0.0, source.Time, 6);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(voice.Sounding);
    }

    /// <summary>
    /// 15 frames put the clip at 0.25 s. The 120 paused frames must add nothing, so after UnPause
    /// it lasts exactly the 15 frames that were left.
    /// </summary>
    [Fact]
    public void Pause_HoldsTheClipAndItsTime()
    {
        var (assets, device, source, clip) = Bed();
        using var _ = assets;
        source.Clip = clip;
        source.Play();
        assets.Step(15);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(device.Voices[0].Paused);
        assets.Step(120);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25, source.Time, 4);
        assets.Step(14);
        Assert.True(source.IsPlaying);
        assets.Step(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_IsClampedAndReachesEveryVoice()
    {
        var (assets, device, source, clip) = Bed();
        using var _ = assets;
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip, 0.5f);
        source.Volume = 0.6f;
        // Voice 0 is the clip at 0.6 and voice 1 the one-shot, whose own 0.5 is multiplied in: 0.6
        // x 0.5 = 0.3.
        Assert.Equal([0.6f, 0.3f], device.Voices.Select(v => v.Volume));
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        // NaN needs its own case because it compares false with both bounds and so slips through a
        // plain clamp.
        source.Volume = float.NaN;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void ChangingTheClip_StopsIt_ButNotTheOneShots()
    {
        var (assets, device, source, clip) = Bed();
        using var _ = assets;
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip);
        source.Clip = null;
        Assert.False(device.Voices[0].Sounding);
        Assert.True(device.Voices[1].Sounding);
        // IsPlaying also counts one-shots, while Time follows the clip alone and so returns to 0.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.0, source.Time);
    }

    [Fact]
    public void PlayWithoutClip_DoesNothing_AndPlayOnAwakeStartsTheClip()
    {
        var (assets, device, source, clip) = Bed();
        using var _ = assets;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Played);

        // The object starts inactive so that the clip is in place before activation wakes the
        // source; on an active object the source would wake with nothing to play.
        var go = assets.Runtime.Scene.CreateInactiveObject("Later");
        var onAwake = go.AddComponent<AudioSource>();
        onAwake.Clip = clip;
        go.SetActive(true);
        Assert.True(onAwake.IsPlaying);
        go.SetActive(false);
        Assert.False(onAwake.IsPlaying);
    }

    /// <summary>
    /// The 0.25 s clip lasts about 15 frames. The object must live through frame 14, and by frame
    /// 16 it is destroyed and its voice disposed, so the caller has nothing to clean up.
    /// </summary>
    [Fact]
    public void PlayClipAtPoint_RemovesItsObjectWhenTheClipEnds()
    {
        var (assets, device, _, clip) = Bed(0.25);
        using var _ = assets;
        var temp = AudioSource.PlayClipAtPoint(assets.Runtime, clip, new Vector3(1, 2, 3), 0.5f);
        Assert.Equal(new Vector3(1, 2, 3), temp.Transform.Position);
        Assert.Equal(0.5f, device.Voices.Single().Volume);
        assets.Step(14);
        Assert.False(temp.GameObject.IsDestroyed);
        assets.Step(2);
        Assert.True(temp.GameObject.IsDestroyed);
        Assert.True(device.Voices.Single().Disposed);
    }
}
