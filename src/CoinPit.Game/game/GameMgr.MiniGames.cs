using System.Collections;
using CoinPit.Engine.Routines;

namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    /// <summary>Lucky-wheel spins played so far.</summary>
    public int WheelSpins { get; set; }

    /// <summary>Big-prize bubbles burst for the player so far.</summary>
    public int BubblesClaimed { get; set; }

    /// <summary>
    /// Opens a prize's form now, or once the game-over screen has gone (only the power panel may open while the
    /// game is over), then tells <paramref name="then"/> whether it opened: a prize won at the moment of a game
    /// over waits for play instead of being lost.
    /// </summary>
    public void ShowUIFormsWhenPlayable(string uiFormName, Action<bool> then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (!isGameOver)
        {
            then(ShowUIForms(uiFormName) is not null);
            return;
        }

        Runtime.Log.Info($"GameMgr: {uiFormName} waits for the game over to end");
        StartRoutine(ShowWhenPlayable(uiFormName, then));
    }

    private IEnumerator ShowWhenPlayable(string uiFormName, Action<bool> then)
    {
        yield return Wait.Until(() => !isGameOver);
        then(ShowUIForms(uiFormName) is not null);
    }
}
