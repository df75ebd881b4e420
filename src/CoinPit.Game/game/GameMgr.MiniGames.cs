using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    private int _prizesWaiting;

    /// <summary>Lucky-wheel spins played so far.</summary>
    public int WheelSpins { get; set; }

    /// <summary>Big-prize bubbles burst for the player so far.</summary>
    public int BubblesClaimed { get; set; }

    /// <summary>
    /// Whether a prize's form that cannot open now waits until it can (on in play). Off, it is asked for at once,
    /// and a refusal is the form manager's to count.
    /// </summary>
    public bool PrizesWaitForPlay { get; set; } = true;

    /// <summary>Prize forms waiting for play to come back or for their own earlier showing to close.</summary>
    public int PrizesWaiting => _prizesWaiting;

    /// <summary>
    /// Opens a prize's form now, or once it can open: the game-over screen has gone (only the power panel may open
    /// while the game is over) and the form is not already up with an earlier prize. Then tells
    /// <paramref name="then"/> whether it opened. A prize won at the moment of a game over waits for play instead
    /// of being lost.
    /// </summary>
    public void ShowUIFormsWhenPlayable(string uiFormName, Action<bool> then)
    {
        ArgumentNullException.ThrowIfNull(then);
        OpenWhenPlayable(uiFormName, form => then(form is not null));
    }

    /// <summary>As <see cref="ShowUIFormsWhenPlayable"/>, handing over the form that opened (none when it did not).</summary>
    public void OpenWhenPlayable(string uiFormName, Action<object?> then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (!PrizesWaitForPlay || CanShowPrize(uiFormName))
        {
            then(Shown(ShowUIForms(uiFormName)));
            return;
        }

        Runtime.Log.Info(isGameOver
            ? $"GameMgr: {uiFormName} waits for the game over to end"
            : $"GameMgr: {uiFormName} waits for its earlier showing to close");
        _prizesWaiting++;
        StartRoutine(ShowWhenPlayable(uiFormName, then));
    }

    private bool CanShowPrize(string uiFormName) => !isGameOver && Forms?.IsShowing(uiFormName) != true;

    private IEnumerator ShowWhenPlayable(string uiFormName, Action<object?> then)
    {
        yield return Wait.Until(() => CanShowPrize(uiFormName));
        _prizesWaiting--;
        then(Shown(ShowUIForms(uiFormName)));
    }

    /// <summary>The form if it is on screen: a created form that was not displayed did not open.</summary>
    private static object? Shown(object? form) => form is BaseUIForms { GameObject.ActiveSelf: false } ? null : form;
}
