using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// The back-and-forth carrier of a hazard's pieces. Its motion arrives with the hazards; the hole already
/// detaches pieces from it when they enter the opening.
/// </summary>
public sealed class DeadItmeAnimation : Component
{
}
