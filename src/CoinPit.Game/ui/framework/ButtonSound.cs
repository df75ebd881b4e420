using CoinPit.Engine.UI;
using CoinPit.Game.Audio;

namespace CoinPit.Game.UI.Framework;

/// <summary>Every button press plays the button sound first, then its one handler.</summary>
public static class ButtonSound
{
    /// <summary>Replaces the button's handlers with <paramref name="action"/>, after the button sound.</summary>
    public static void Bind(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }

        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            MusicMgr.PeekInstance()?.PlayEffect(MusicType.UIMusic.UIButton);
            action();
        });
    }
}
