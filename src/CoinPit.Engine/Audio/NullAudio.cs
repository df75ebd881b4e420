namespace CoinPit.Engine.Audio;

/// <summary>No device: the headless host and tests. Clips still load and players still keep time.</summary>
public sealed class NullAudio : IAudio
{
    public bool HasDevice => false;

    public IAudioSound? LoadSound(string filePath) => null;

    public void Dispose()
    {
    }
}
