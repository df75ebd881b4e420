namespace CoinPit.Engine.Audio;

/// <summary>One sound loaded on a device; freed with the device.</summary>
public interface IAudioSound
{
    /// <summary>A voice of this sound; several voices of one sound can sound at once.</summary>
    IAudioVoice CreateVoice();
}
