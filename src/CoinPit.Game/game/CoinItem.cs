using CoinPit.Engine.Core;

namespace CoinPit.Game.Play;

/// <summary>A gold coin: spins slowly on the spot until released.</summary>
public sealed class CoinItem : CollectItemBase
{
    /// <summary>Idle spin in degrees per second.</summary>
    public float spinSpeed = 90f;

    private bool _spinning = true;

    public override void DisableKinematic()
    {
        _spinning = false;
        base.DisableKinematic();
    }

    protected override void Awake()
    {
        ItemType = CollectType.Coin;
        base.Awake();
    }

    protected override void Update()
    {
        if (_spinning)
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = e with { Y = MathUtil.Wrap360(e.Y + (spinSpeed * Runtime.Time.DeltaTime)) };
        }
    }
}
