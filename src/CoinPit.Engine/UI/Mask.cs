using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

/// <summary>Clips this node's children to its rectangle; its own graphic is drawn unless <see cref="showMaskGraphic"/> is off.</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}
