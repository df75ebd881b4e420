using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>One reward spot of a reward level (kept for the layout data; play does not fill it).</summary>
public sealed class RewardInfo
{
    public Vector3 pos;
    public Transform? trans;
    public CollectType type;
}
