using CoinPit.Engine.UI;

namespace CoinPit.Game.Play;

public sealed partial class NormalLevel
{
    /// <summary>The collectibles the level was built with; a fever's rain or the flyer's drops are none of them.</summary>
    private readonly List<CollectItemBase> _ownItems = new();

    private long _leftFrame = -1;
    private int _left;

    /// <summary>Collectibles the level was built with (blocks, coins, dollars and the special item).</summary>
    public int ItemsAtStart => _ownItems.Count;

    /// <summary>
    /// Of the level's own collectibles, those still in play: active and under the level, as the clear check
    /// sees them. Counted at most once a frame.
    /// </summary>
    public int ItemsLeft
    {
        get
        {
            var frame = Runtime.Time.FrameCount;
            if (frame != _leftFrame)
            {
                _leftFrame = frame;
                _left = CountLeft();
            }

            return _left;
        }
    }

    /// <summary>The share of the level's own collectibles swallowed: 0 when it starts, 1 once none is left.</summary>
    public override float Progress => ItemsAtStart == 0 ? 1f : (ItemsAtStart - ItemsLeft) / (float)ItemsAtStart;

    /// <summary>Everything collectible the build left under the level is the level's own.</summary>
    private void TakeOwnItems()
    {
        _ownItems.Clear();
        _ownItems.AddRange(GameObject.GetComponentsInChildren<CollectItemBase>());
        _leftFrame = -1;
    }

    private int CountLeft()
    {
        var left = 0;
        foreach (var item in _ownItems)
        {
            // A pooled dollar that was swallowed is back in its pool, under another parent, and may come again
            // in a rain: only one still below the level is still this level's.
            if (!item.IsDestroyed && !item.GameObject.IsDestroyed && item.GameObject.ActiveInHierarchy && UiLayer.IsInside(item.Transform, Transform))
            {
                left++;
            }
        }

        return left;
    }
}
