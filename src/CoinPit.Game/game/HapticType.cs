/*
 * Selects the feedback requested through IHaptics.Play.
 */
namespace CoinPit.Game.Play;

public enum HapticType
{
    /// <summary>
    /// Implicitly zero, so an unset HapticType means Medium.
    /// </summary>
    Medium,
    Heavy,
    Success,
}
