namespace CoinPit.Engine.Audio;

/// <summary>
/// The sound output a host installs on the runtime (<see cref="RuntimeAudio"/>). Timing never depends on it:
/// players measure their clips on game time, so a run without a device behaves exactly like one with it.
/// </summary>
public interface IAudio : IDisposable
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>The device's copy of a sound file; null when there is no device or it cannot take the file.</summary>
    IAudioSound? LoadSound(string filePath);
}
