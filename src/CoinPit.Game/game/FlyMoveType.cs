using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Game.Play;

/// <summary>An ease chosen in the scene for a flyer part (kept with the scene data).</summary>
public sealed class FlyMoveType : Component
{
    public Ease MoveType = Ease.Linear;
}
