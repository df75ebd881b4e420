/*
 * Stands in for an audio device in tests: nothing is heard, but what the game asks for is kept in
 * lists on the device. LoadSound gives a Sound, its CreateVoice adds a Voice to Voices, and the
 * Voice's Play appends its name to Played, so a test reads both lists afterwards.
 */
using CoinPit.Engine.Audio;

namespace CoinPit.Game.Tests.Audio;

/// <summary>A device that records every sound it is asked to play.</summary>
internal sealed class RecordingAudio : IAudio
{
    public List<Voice> Voices { get; } = new();

    /// <summary>Clip names, one per Play call, in order.</summary>
    public List<string> Played { get; } = new();

    public bool HasDevice => true;

    /// <summary>
    /// The file is never opened, so a path with no file behind it still gives a sound;
    /// "Audio/Coin.wav" is recorded as "Coin".
    /// </summary>
    public IAudioSound? LoadSound(string filePath) => new Sound(this, Path.GetFileNameWithoutExtension(filePath));

    public void Dispose()
    {
    }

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

        public float Volume { get; private set; }

        public bool Sounding { get; private set; }

        public void Play(float volume)
        {
            Volume = volume;
            Sounding = true;
            device.Played.Add(Name);
        }

        public void Stop() => Sounding = false;

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void SetVolume(float volume) => Volume = volume;

        /// <summary>
        /// A disposed voice stays in Voices, so a test can still look at it.
        /// </summary>
        public void Dispose() => Sounding = false;
    }
}
