using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Audio;

/// <summary>
/// An audio player on a scene object: one clip set on it (looping or not) plus any number of one-shots.
/// Whether it is playing is measured on game time against the clip lengths, never asked of the device,
/// so game rules run the same with and without sound.
/// </summary>
public sealed partial class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private bool _playing;
    private double _passStartedAt;
    private bool _paused;
    private double _pausedAt;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops that clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            StopClip();
            _clip = value;
        }
    }

    /// <summary>0 to 1; applies at once to everything this player is sounding.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(_volume);
            foreach (var shot in _oneShots)
            {
                shot.Voice?.SetVolume(ShotVolume(shot.Scale));
            }
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Play the clip each time the component becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPaused => _paused;

    /// <summary>True while the clip or a one-shot is sounding (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            return !_paused && (_playing || _oneShots.Count > 0);
        }
    }

    /// <summary>Seconds into the current pass of the clip; 0 when it is not playing.</summary>
    public double Time
    {
        get
        {
            Refresh();
            return _playing ? Now - _passStartedAt : 0;
        }
    }

    private double Now => _paused ? _pausedAt : Runtime.Time.Time;

    /// <summary>Plays the clip from the start (a paused player resumes first); nothing without a clip.</summary>
    public void Play()
    {
        UnPause();
        if (_clip is null)
        {
            return;
        }

        StopClip();
        if (!ReferenceEquals(_voiceClip, _clip))
        {
            _voice?.Dispose();
            _voice = _clip.Sound?.CreateVoice();
            _voiceClip = _clip;
        }

        _playing = true;
        _passStartedAt = Runtime.Time.Time;
        _voice?.Play(_volume);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopClip();
        StopOneShots();
        _paused = false;
    }

    public void Pause()
    {
        if (_paused || !(_playing || _oneShots.Count > 0))
        {
            return;
        }

        _pausedAt = Runtime.Time.Time;
        _paused = true;
        _voice?.Pause();
        foreach (var shot in _oneShots)
        {
            shot.Voice?.Pause();
        }
    }

    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }

        var held = Runtime.Time.Time - _pausedAt;
        _paused = false;
        _passStartedAt += held;
        if (_playing)
        {
            _voice?.Resume();
        }

        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            _oneShots[i] = shot with { EndsAt = shot.EndsAt + held };
            shot.Voice?.Resume();
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        Refresh();
        if (_destroyWhenDone && !_playing && _oneShots.Count == 0)
        {
            Runtime.Scene.Destroy(GameObject);
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
    }

    /// <summary>Ends what has run its length on game time and starts the next pass of a looping clip.</summary>
    private void Refresh()
    {
        if (_paused)
        {
            return;
        }

        var now = Runtime.Time.Time;
        if (_playing && _clip is not null && now - _passStartedAt >= _clip.Length)
        {
            if (Loop)
            {
                var passes = Math.Floor((now - _passStartedAt) / _clip.Length);
                _passStartedAt += passes * _clip.Length;
                _voice?.Play(_volume);
            }
            else
            {
                StopClip();
            }
        }

        RemoveFinishedOneShots(now);
    }

    private void StopClip()
    {
        if (_playing)
        {
            _playing = false;
            _voice?.Stop();
        }
    }
}
