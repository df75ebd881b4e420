using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Framework;

/// <summary>How a button shows whether it can act now.</summary>
public static class ButtonLooks
{
    /// <summary>Opacity of a button that cannot act now; it still takes a tap, which may say why.</summary>
    public const float UnavailableAlpha = 0.45f;

    /// <summary>A button that cannot act now looks it: the whole button fades; one that can is drawn in full.</summary>
    public static void ShowAvailable(Button? button, bool available)
    {
        if (button is null)
        {
            return;
        }

        var group = button.GetComponent<CanvasGroup>() ?? button.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = available ? 1f : UnavailableAlpha;
    }

    /// <summary>Whether a button is drawn as one that can act.</summary>
    public static bool LooksAvailable(Button? button) => button?.GetComponent<CanvasGroup>() is not { } group || group.Alpha >= 1f;
}
