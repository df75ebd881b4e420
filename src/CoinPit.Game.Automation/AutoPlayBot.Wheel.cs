using CoinPit.Engine;
using CoinPit.Engine.Input;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

/// <summary>
/// The bot and the lucky wheel: now and then, with a spin in hand and nothing else on screen, it taps the HUD's
/// wheel button, spins until its spins are used up (every other visit asking once more for a spin by video),
/// takes each result with the claim button, and closes the wheel once its close button shows.
/// </summary>
public sealed partial class AutoPlayBot
{
    /// <summary>Seconds of play between two visits to the wheel.</summary>
    private const float WheelEverySeconds = 45f;

    private double _lastWheelVisit = double.NegativeInfinity;
    private int _wheelVisits;
    private bool _wheelVideoAsked;

    /// <summary>Spins the bot started.</summary>
    public int WheelSpins { get; private set; }

    /// <summary>Taps for the wheel and its result; true while the bot works on them.</summary>
    private bool PlayWheel(Runtime runtime, InputFeed feed)
    {
        if (UIManger.PeekInstance() is null)
        {
            return false;
        }

        var now = runtime.Time.Time;
        if (ShownForm<TurnTableEndPanel>(TurnTableEndPanel.FormName) is { } end && IsFrontPopUp(end))
        {
            LiftForUi(feed);
            if (end.AniFinish)
            {
                TapWhenVisible(feed, end.DoubleBtn?.Transform, now);
            }

            return true;
        }

        if (ShownForm<TurnTablePanel>(TurnTablePanel.FormName) is { } wheel && IsFrontPopUp(wheel))
        {
            LiftForUi(feed);
            _lastWheelVisit = now;
            if (wheel.IsClickGo || wheel.Bg is not { LocalScale.X: >= 0.99f })
            {
                return true;
            }

            var spins = DataMgr.GetInstance().GetPlayerTurnTableCount();

            if (spins > 0 && Visible(wheel.ViewVideoBtn?.Transform) is { } spin)
            {
                StartTap(feed, spin);
                WheelSpins++;
            }
            else if (spins == 0 && !_wheelVideoAsked && _wheelVisits % 2 == 0 && Visible(wheel.ViewVideoBtn?.Transform) is { } offer)
            {
                // Every other visit, one more spin for a video once the spins are used up.
                StartTap(feed, offer);
                _wheelVideoAsked = true;
            }
            else if (Visible(wheel.NothanksBtn?.Transform) is { } close)
            {
                StartTap(feed, close);
            }

            return true;
        }

        if (now - _lastWheelVisit < WheelEverySeconds
            || DataMgr.PeekInstance()?.GetPlayerTurnTableCount() is not > 0
            || GameMgr.PeekInstance() is not { isGameOver: false, PopUIiList.Count: 0, CurrentGamePanel: GamePanel hud }
            || Visible(hud.TurnTableBtn) is not { } button)
        {
            return false;
        }

        _lastWheelVisit = now;
        _wheelVisits++;
        _wheelVideoAsked = false;
        StartTap(feed, button);
        return true;
    }

    /// <summary>The form is the pop-up in front (top of the form stack, last on the pop-up list): offers opened over it are answered first.</summary>
    private static bool IsFrontPopUp(BaseUIForms form) =>
        UIManger.PeekInstance()?.GetCurrentFormStack() is { Count: > 0 } stack && ReferenceEquals(stack.Peek(), form)
        && (GameMgr.PeekInstance()?.PopUIiList is not { Count: > 0 } list || ReferenceEquals(list[^1], form));
}
