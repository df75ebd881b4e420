using CoinPit.Engine.Audio;
using CoinPit.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// Sound through raylib: one loaded sound per clip, one alias per voice so voices of a clip mix freely.
/// Without a ready device it is the silent output: nothing loads and every call does nothing.
/// </summary>
public sealed class RaylibAudio : IAudio
{
    private readonly Log _log;
    private readonly List<RaylibSound> _sounds = new();
    private readonly bool _opened;
    private bool _closed;

    private RaylibAudio(Log log, bool opened)
    {
        _log = log;
        _opened = opened;
    }

    public bool HasDevice => _opened && !_closed;

    /// <summary>Opens the default device; a machine without one gets a silent output and a log line.</summary>
    public static RaylibAudio Open(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        AlsaProbeNoise.Install();
        // The device search reports each failed try itself; the outcome is one line in our log below.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var probed = AlsaProbeNoise.Lines;
        if (RL.IsAudioDeviceReady())
        {
            return new RaylibAudio(log, opened: true);
        }

        log.Warn(probed > 0
            ? $"audio: no sound device could be opened ({probed} lines of ALSA device probing left out); the game runs silent"
            : "audio: no sound device could be opened; the game runs silent");
        return new RaylibAudio(log, opened: false);
    }

    public IAudioSound? LoadSound(string filePath)
    {
        if (!HasDevice)
        {
            return null;
        }

        var sound = RL.LoadSound(filePath);
        if (!RL.IsSoundValid(sound))
        {
            _log.Error("audio: the device could not load " + filePath);
            return null;
        }

        var loaded = new RaylibSound(this, sound);
        _sounds.Add(loaded);
        return loaded;
    }

    /// <summary>Frees every voice and sound, then closes the device.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        foreach (var sound in _sounds)
        {
            sound.Unload();
        }

        _sounds.Clear();
        if (_opened)
        {
            RL.CloseAudioDevice();
        }
    }

    private sealed class RaylibSound(RaylibAudio device, Sound sound) : IAudioSound
    {
        private readonly List<RaylibVoice> _voices = new();

        public IAudioVoice CreateVoice()
        {
            if (device._closed)
            {
                return new RaylibVoice(this, default, live: false);
            }

            var voice = new RaylibVoice(this, RL.LoadSoundAlias(sound), live: true);
            _voices.Add(voice);
            return voice;
        }

        public void Forget(RaylibVoice voice) => _voices.Remove(voice);

        public void Unload()
        {
            // Aliases share the sound's samples: they go first.
            foreach (var voice in _voices.ToArray())
            {
                voice.Dispose();
            }

            RL.UnloadSound(sound);
        }
    }

    private sealed class RaylibVoice(RaylibSound owner, Sound alias, bool live) : IAudioVoice
    {
        private bool _live = live;

        public void Play(float volume)
        {
            if (_live)
            {
                RL.SetSoundVolume(alias, volume);
                RL.PlaySound(alias);
            }
        }

        public void Stop()
        {
            if (_live)
            {
                RL.StopSound(alias);
            }
        }

        public void Pause()
        {
            if (_live)
            {
                RL.PauseSound(alias);
            }
        }

        public void Resume()
        {
            if (_live)
            {
                RL.ResumeSound(alias);
            }
        }

        public void SetVolume(float volume)
        {
            if (_live)
            {
                RL.SetSoundVolume(alias, volume);
            }
        }

        public void SetPitch(float pitch)
        {
            if (_live)
            {
                RL.SetSoundPitch(alias, pitch);
            }
        }

        public void Dispose()
        {
            if (!_live)
            {
                return;
            }

            _live = false;
            RL.StopSound(alias);
            RL.UnloadSoundAlias(alias);
            owner.Forget(this);
        }
    }
}
