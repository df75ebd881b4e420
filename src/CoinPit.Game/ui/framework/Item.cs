using CoinPit.Engine.Scene;

namespace CoinPit.Game.UI.Framework;

/// <summary>Marks the cell of a recycling <see cref="ScrollView"/>; the list names each cell after its row's data.</summary>
public sealed class Item : Component
{
}
