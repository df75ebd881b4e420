/*
 * Reads the pointer from an InputState, with touch 0 replacing the mouse whenever a touch is
 * present. The choice is made afresh on each call and nothing is stored here.
 */
using System.Numerics;
using CoinPit.Engine.Input;

namespace CoinPit.Engine.UI;

/// <summary>The one pointer the UI follows: the first touch on phones, else the mouse with its left button.</summary>
public static class UiPointer
{
    public static Vector2 Position(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
    }

    public static bool Pressed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.TouchCount > 0 ? input.GetTouch(0).Phase == TouchPhase.Began : input.GetMouseButtonDown(MouseButton.Left);
    }

    public static bool Held(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Began counts as held, so Pressed and Held are both true in a touch's first frame.
        return input.TouchCount > 0 ? input.GetTouch(0).Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary : input.GetMouseButton(MouseButton.Left);
    }

    public static bool Released(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // A cancelled touch counts as a release too, so a drag cut short still ends.
        return input.TouchCount > 0 ? input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled : input.GetMouseButtonUp(MouseButton.Left);
    }
}
