using CoinPit.Engine;
using CoinPit.Engine.Input;
using CoinPit.Engine.Scene;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Play;

/// <summary>
/// The bot now and then leaves the field for the cash-out screens as a player checks progress: it opens the
/// redeem screen from the HUD, taps one row (the page opens for a goal met, the hint for one ahead, which it
/// acknowledges) and closes the screen again.
/// </summary>
public sealed partial class AutoPlayBot
{
    private const double FirstRedeemVisit = 150;
    private const double RedeemVisitEvery = 420;

    private double _nextRedeemVisit = FirstRedeemVisit;
    private bool _redeemRowTapped;

    /// <summary>Times the bot looked at the redeem screen.</summary>
    public int RedeemVisits { get; private set; }

    /// <summary>The redeem screen and its hint while they are up; false when neither is.</summary>
    private bool AnswerRedeem(Runtime runtime, InputFeed feed, BaseUIForms screen)
    {
        var now = runtime.Time.Time;
        switch (screen.GameObject.Name)
        {
            case "ExchangeMoneyPanel":
                TapWhenVisible(feed, screen.Transform.Find("Content/OkBtn"), now);
                return true;
            case "RedeemPanel":
                var show = screen.Transform.Find("Show");
                if (show is null || show.LocalScale.X < 0.99f)
                {
                    return true;
                }

                if (!_redeemRowTapped)
                {
                    var row = UI.Panels.RedeemPanel.RowNames[Choices(runtime).Range(0, UI.Panels.RedeemPanel.RowNames.Length)];
                    if (Visible(show.Find("Content/" + row)) is { } target)
                    {
                        StartTap(feed, target);
                        _redeemRowTapped = true;
                        _lastClaimAt = now;
                    }
                }
                else if (now - _lastClaimAt >= RetrySeconds)
                {
                    TapWhenVisible(feed, show.Find("CloseBtn"), now);
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>Opens the redeem screen from the HUD when a visit is due and the field is clear; true when it taps.</summary>
    private bool VisitCashOut(Runtime runtime, InputFeed feed)
    {
        var now = runtime.Time.Time;
        if (now < _nextRedeemVisit || GameMgr.PeekInstance() is not { isGameOver: false, PopUIiList.Count: 0, CurrentGamePanel: GamePanel { PlayStarted: true } hud })
        {
            return false;
        }

        _nextRedeemVisit = now + RedeemVisitEvery;
        if (Visible(hud.RedeemBtn?.Transform) is not { } redeem)
        {
            return false;
        }

        _redeemRowTapped = false;
        RedeemVisits++;
        StartTap(feed, redeem);
        return true;
    }
}
