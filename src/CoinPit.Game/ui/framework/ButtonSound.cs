using CoinPit.Engine.UI;
using CoinPit.Game.Audio;

namespace CoinPit.Game.UI.Framework;

/// <summary>Every button press plays the button sound first, then its one handler.</summary>
public static class ButtonSound
{
    /// <summary>Replaces the button's handlers with <paramref name="action"/>, after the button sound.</summary>
    public static void Bind(Button? button, Action action) => Bind(button, action, null);

    /// <summary>
    /// As <see cref="Bind(Button?, Action)"/>, for a button that reacts only when <paramref name="ready"/> says so:
    /// a press while it is not ready is ignored without a sound.
    /// </summary>
    public static void Bind(Button? button, Action action, Func<bool>? ready)
    {
        if (button is null)
        {
            return;
        }

        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            if (ready is not null && !ready())
            {
                return;
            }

            MusicMgr.PeekInstance()?.PlayEffect(MusicType.UIMusic.UIButton);
            action();
        });
    }
}
