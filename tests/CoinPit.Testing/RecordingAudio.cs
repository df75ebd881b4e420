/*
 * Records audio calls without playing anything: LoadSound returns a sound, each voice it creates
 * is added to the device's shared list, and calls on a voice only change its recorded state. No
 * playback time passes, so a played voice stays Sounding until Stop or Dispose.
 */
using CoinPit.Engine.Audio;

namespace CoinPit.Testing;

/// <summary>A device that records what it is asked to do.</summary>
public sealed class RecordingAudio : IAudio
{
    public List<string> Loaded { get; } = new();

    public List<Voice> Voices { get; } = new();

    /// <summary>Clip names, one per Play call, in order.</summary>
    public List<string> Played { get; } = new();

    public bool HasDevice => true;

    public bool Disposed { get; private set; }

    public IAudioSound? LoadSound(string filePath)
    {
        Loaded.Add(filePath);
        // The path is only parsed, never opened: "sfx/coin.ogg" gives the clip name "coin", as
        // would "ui/coin.wav".
        return new Sound(this, Path.GetFileNameWithoutExtension(filePath));
    }

    /// <summary>
    /// Sets only the device's own flag; voices must be disposed separately.
    /// </summary>
    public void Dispose() => Disposed = true;

    private sealed class Sound(RecordingAudio device, string name) : IAudioSound
    {
        public IAudioVoice CreateVoice()
        {
            var voice = new Voice(device, name);
            device.Voices.Add(voice);
            return voice;
        }
    }

    public sealed class Voice(RecordingAudio device, string name) : IAudioVoice
    {
        public string Name { get; } = name;

        public int Plays { get; private set; }

        public float Volume { get; private set; }

        /// <summary>The pitch set last (1 until one is set).</summary>
        public float Pitch { get; private set; } = 1f;

        /// <summary>Pitch of each Play call, in order.</summary>
        public List<float> PlayedPitches { get; } = new();

        public bool Sounding { get; private set; }

        /// <summary>
        /// Independent of Sounding: a paused voice still counts as sounding, and Stop leaves this
        /// flag as it was.
        /// </summary>
        public bool Paused { get; private set; }

        public bool Disposed { get; private set; }

        public void Play(float volume)
        {
            Plays++;
            Volume = volume;
            Sounding = true;
            Paused = false;
            // Copies the current pitch, so SetPitch must come before Play to show here; a later
            // change leaves this entry alone.
            PlayedPitches.Add(Pitch);
            device.Played.Add(Name);
        }

        public void Stop() => Sounding = false;

        public void Pause() => Paused = true;

        public void Resume() => Paused = false;

        public void SetVolume(float volume) => Volume = volume;

        public void SetPitch(float pitch) => Pitch = pitch;

        /// <summary>
        /// The voice stays in the device's list with its counts, so it can still be inspected
        /// afterwards.
        /// </summary>
        public void Dispose()
        {
            Sounding = false;
            Disposed = true;
        }
    }
}
