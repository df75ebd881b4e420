using CoinPit.Engine.Rendering;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Hud;

public sealed partial class UIEffectPanel
{
    /// <summary>Seconds the bomb's flash takes to fade.</summary>
    public const float FlashSeconds = 0.35f;

    /// <summary>Opacity the flash starts at.</summary>
    public const float FlashAlpha = 0.7f;

    /// <summary>The full-screen warm white the bomb's flash shows; it takes no presses.</summary>
    public Image? FlashImage;

    /// <summary>The opacity of the flash now (0 when none shows).</summary>
    public float FlashShown => FlashImage is { GameObject.ActiveSelf: true } f ? f.color.A : 0f;

    /// <summary>A bomb: the whole screen flashes warm white and fades out at once, with the camera's shake.</summary>
    public void FlashScreen()
    {
        if (FlashImage is not { } flash)
        {
            return;
        }

        flash.DoKill();
        flash.GameObject.SetActive(true);
        flash.Transform.SetAsLastSibling();
        flash.color = flash.color with { A = FlashAlpha };
        Tween.To(Runtime, () => flash.color.A, a => flash.color = flash.color with { A = a }, 0f, FlashSeconds)
            .SetEase(Ease.OutQuad)
            .SetTarget(flash)
            .OnComplete(() => flash.GameObject.SetActive(false));
    }
}
