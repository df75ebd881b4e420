namespace CoinPit.Game.Play;

/// <summary>Desktops have no motor: requests are only counted (tests and the run report read them).</summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly int[] _counts = new int[Enum.GetValues<HapticType>().Length];

    public int Total => _counts.Sum();

    public int Count(HapticType type) => _counts[(int)type];

    public void Play(HapticType type) => _counts[(int)type]++;
}
