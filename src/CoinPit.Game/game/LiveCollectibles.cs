using CoinPit.Engine;

namespace CoinPit.Game.Play;

/// <summary>
/// Every collectible of this game that is active now, kept up to date as items are enabled and disabled, so a
/// screen that asks what is left on the field reads this set instead of walking the scene each frame.
/// </summary>
public sealed class LiveCollectibles
{
    private readonly HashSet<CollectItemBase> _items = new();

    public int Count => _items.Count;

    public static LiveCollectibles Of(Runtime runtime) => runtime.Services.GetOrAdd<LiveCollectibles>();

    /// <summary>Enumerates without allocating.</summary>
    public HashSet<CollectItemBase>.Enumerator GetEnumerator() => _items.GetEnumerator();

    internal void Add(CollectItemBase item) => _items.Add(item);

    internal void Remove(CollectItemBase item) => _items.Remove(item);
}
