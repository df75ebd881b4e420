using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>A placement point of a level layout; points with equal tags get the same level node.</summary>
public sealed class LevelTag : Component
{
    public int SameTag;
}
