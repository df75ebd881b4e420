namespace CoinPit.Engine.Audio;

/// <summary>One playing copy of a sound. Calls after the device closed do nothing.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Plays from the start at <paramref name="volume"/> (0 to 1).</summary>
    void Play(float volume);

    void Stop();

    void Pause();

    void Resume();

    void SetVolume(float volume);

    /// <summary>Playback speed and pitch: 1 as recorded, 2 an octave up; applies from the next <see cref="Play"/> on.</summary>
    void SetPitch(float pitch);
}
