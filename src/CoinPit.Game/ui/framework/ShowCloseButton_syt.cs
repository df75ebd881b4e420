using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.UI.Framework;

/// <summary>Offers a close button a moment after its object is shown: hidden at every showing, shown after <see cref="Delay"/> seconds.</summary>
public sealed class ShowCloseButton_syt : Component
{
    public const float Delay = 2f;
    private const string RoutineName = "ShowCloseButton";

    public GameObject? closeButton;

    protected override void OnEnable()
    {
        if (closeButton is null)
        {
            return;
        }

        // Hidden again each time, or a second showing would offer the button at once.
        closeButton.SetActive(false);
        StopRoutine(RoutineName);
        StartRoutine(ShowLater(), RoutineName);
    }

    private IEnumerator ShowLater()
    {
        yield return Wait.Seconds(Delay);
        closeButton?.SetActive(true);
    }
}
