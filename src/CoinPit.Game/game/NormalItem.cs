namespace CoinPit.Game.Play;

/// <summary>A plain block.</summary>
public sealed class NormalItem : CollectItemBase
{
    protected override void Awake()
    {
        ItemType = CollectType.Normal;
        base.Awake();
    }
}
