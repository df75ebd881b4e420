using System.Numerics;
using CoinPit.Engine.Audio;
using CoinPit.Engine.Rendering;

namespace CoinPit.Game.Audio;

public sealed partial class MusicMgr
{
    /// <summary>Plays a UI sound once; dropped while five effects are sounding.</summary>
    public void PlayEffect(MusicType.UIMusic effectName, bool defAudio = true, float volume = 1f)
    {
        if (CanStartEffect())
        {
            StartEffect(MusicResourcesMgr.GetInstance().Load(effectName), defAudio, volume);
        }
    }

    /// <summary>Plays a scene sound once at <paramref name="pitch"/> (1 as recorded); dropped while five effects are sounding.</summary>
    public void PlayEffect(MusicType.SceneMusic effectName, bool defAudio = true, float volume = 1f, float pitch = 1f)
    {
        if (CanStartEffect())
        {
            StartEffect(MusicResourcesMgr.GetInstance().Load(effectName), defAudio, volume, pitch);
        }
    }

    private bool CanStartEffect() => PlayAudioSourceList.Count < MaxEffects;

    private void StartEffect(AudioClip? clip, bool defAudio, float volume, float pitch = 1f)
    {
        var player = Queue.GetAudioComponent();
        if (player.IsPlaying)
        {
            Runtime.Log.Warn("MusicMgr: 取到的播放器正在播放, 放弃本次音效");
            Queue.UnUseAudioComponent(player);
            return;
        }

        player.Loop = false;
        player.PlayOnAwake = false;
        // The player's switch holds for effects started while it is off, not only for those already sounding.
        player.Volume = EffectLevel;
        if (clip is null)
        {
            Queue.UnUseAudioComponent(player);
            return;
        }

        PlayAudioSourceList.Add(player);
        if (defAudio)
        {
            player.Clip = clip;
            player.PlayOneShot(clip, volume, pitch);
        }
        else
        {
            // The lent player stays silent and goes back with the next clean-up.
            var at = Camera.FindMain(Runtime.Scene)?.Transform.Position ?? Vector3.Zero;
            AudioSource.PlayClipAtPoint(Runtime, clip, at, EffectLevel * volume);
        }
    }
}
