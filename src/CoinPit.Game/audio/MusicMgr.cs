using System.Collections;
using CoinPit.Engine.Audio;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;

namespace CoinPit.Game.Audio;

/// <summary>
/// One background track and up to five sound effects at a time, on players from <see cref="AudioQueue"/>.
/// Lent effect players come back in the clean-up that follows their end.
/// </summary>
public sealed partial class MusicMgr : MonoSingleton<MusicMgr>
{
    /// <summary>More lent effect players than this and a new effect is dropped.</summary>
    public const int MaxEffects = 5;

    public const string CheckRoutineName = "MusicMgr.Check";

    public AudioSourceQueue? AudioQueue;
    public AudioSource? m_bgMusic;
    public List<AudioSource> PlayAudioSourceList = new();
    public float CheckInterval = 0.2f;

    private float _bgVolume = 1f;
    private float _effectVolume = 1f;
    private bool _bgMusicSwitch = true;
    private bool _effectMusicSwitch = true;

    public float BgVolume
    {
        get => _bgVolume;
        set
        {
            _bgVolume = CheckedVolume(nameof(BgVolume), value);
            ApplyBgVolume();
        }
    }

    public float EffectVolmue
    {
        get => _effectVolume;
        set
        {
            _effectVolume = CheckedVolume(nameof(EffectVolmue), value);
            ApplyEffectVolume();
        }
    }

    public bool BgMusicSwitch
    {
        get => _bgMusicSwitch;
        set
        {
            _bgMusicSwitch = value;
            ApplyBgVolume();
        }
    }

    public bool EffectMusicSwitch
    {
        get => _effectMusicSwitch;
        set
        {
            _effectMusicSwitch = value;
            ApplyEffectVolume();
        }
    }

    /// <summary>What the background player sounds at: its volume, or nothing with the switch off.</summary>
    private float BgLevel => _bgMusicSwitch ? _bgVolume : 0f;

    private float EffectLevel => _effectMusicSwitch ? _effectVolume : 0f;

    private AudioSourceQueue Queue => AudioQueue ??= new AudioSourceQueue(GameObject);

    protected override void Awake()
    {
        base.Awake();
        AudioQueue ??= new AudioSourceQueue(GameObject);
    }

    protected override void Start()
    {
        // The player's choices from earlier sessions.
        SoundSettings.Apply(this);
        Preload();
        StartRoutine(CheckRoutine(), CheckRoutineName);
    }

    /// <summary>Reads every clip once at start so the first coin of a run does not stall its frame on a file.</summary>
    public static void Preload()
    {
        var clips = MusicResourcesMgr.GetInstance();
        foreach (var scene in Enum.GetValues<MusicType.SceneMusic>())
        {
            if (scene != MusicType.SceneMusic.None)
            {
                clips.Load(scene);
            }
        }

        foreach (var ui in Enum.GetValues<MusicType.UIMusic>())
        {
            if (ui != MusicType.UIMusic.None)
            {
                clips.Load(ui);
            }
        }
    }

    private IEnumerator CheckRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckInterval);
            CheckPlayers();
        }
    }

    /// <summary>Hands back every lent effect player that has finished (or has no clip); drops destroyed ones.</summary>
    public void CheckPlayers()
    {
        for (var i = PlayAudioSourceList.Count - 1; i >= 0; i--)
        {
            var player = PlayAudioSourceList[i];
            if (player.IsDestroyed)
            {
                PlayAudioSourceList.RemoveAt(i);
            }
            else if (player.Clip is null || !player.IsPlaying)
            {
                Queue.UnUseAudioComponent(player);
                PlayAudioSourceList.RemoveAt(i);
            }
        }
    }

    private void ApplyBgVolume()
    {
        if (m_bgMusic is { IsDestroyed: false } bg)
        {
            bg.Volume = BgLevel;
        }
    }

    private void ApplyEffectVolume()
    {
        foreach (var player in PlayAudioSourceList)
        {
            if (!player.IsDestroyed && player.IsPlaying)
            {
                player.Volume = EffectLevel;
            }
        }
    }

    private float CheckedVolume(string name, float value)
    {
        if (float.IsNaN(value) || value < 0f || value > 1f)
        {
            var clamped = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Runtime.Log.Warn($"MusicMgr.{name} = {value} 超出 0..1, 使用 {clamped}");
            return clamped;
        }

        return value;
    }
}
