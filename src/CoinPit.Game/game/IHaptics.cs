namespace CoinPit.Game.Play;

/// <summary>The device's haptic motor. Playing one never waits and never fails the caller.</summary>
public interface IHaptics
{
    void Play(HapticType type);
}
