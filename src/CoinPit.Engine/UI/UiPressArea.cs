using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

/// <summary>
/// A drawn part of the UI that is no control (a bar, a counter, a machine's face): a press that starts over its
/// rectangle belongs to the UI (<see cref="UiLayer.PressTest"/>), yet it takes no click, scroll or drag from the
/// controls under it and the pointer merely passing over it is not over the UI.
/// </summary>
public sealed class UiPressArea : Component
{
}
