using CoinPit.Engine.Audio;

namespace CoinPit.Game.Audio;

public sealed partial class MusicMgr
{
    /// <summary>
    /// Switches the background to a UI track; `None` stops it. The same track already set keeps playing unless
    /// <paramref name="restart"/>; it loops as <paramref name="loop"/> asks.
    /// </summary>
    public void PlayBg(MusicType.UIMusic bgName, bool restart, bool loop) =>
        PlayBgClip(MusicResourcesMgr.GetInstance().Load(bgName), restart, loop);

    /// <summary>Switches the background to a scene track (looping); `None` stops it.</summary>
    public void PlayBg(MusicType.SceneMusic bgName, bool restart) =>
        PlayBgClip(MusicResourcesMgr.GetInstance().Load(bgName), restart, loop: true);

    private void PlayBgClip(AudioClip? clip, bool restart, bool loop)
    {
        if (m_bgMusic is null || m_bgMusic.IsDestroyed)
        {
            m_bgMusic = Queue.GetAudioComponent();
            m_bgMusic.PlayOnAwake = false;
            m_bgMusic.Volume = BgLevel;
        }

        var bg = m_bgMusic;
        // Each request says whether its track loops: a short one-off (the slot machine's) must not stop the
        // tracks that come after it.
        bg.Loop = loop;
        var current = bg.Clip?.Name ?? string.Empty;
        if (clip is null)
        {
            if (bg.IsPlaying)
            {
                bg.Stop();
            }

            bg.Clip = null;
            return;
        }

        if (clip.Name != current || restart)
        {
            bg.Clip = clip;
            bg.Play();
        }
    }
}
