using CoinPit.Engine;
using CoinPit.Engine.Input;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

/// <summary>
/// The bot and the big prizes: now and then, with nothing else on screen, it opens the HUD's prize button, pops
/// one bubble with a video while today's fragments last, and goes back once the prize has been handed over.
/// </summary>
public sealed partial class AutoPlayBot
{
    private const float PrizesEverySeconds = 70f;
    private const float PrizesGiveUpSeconds = 20f;

    // The first visit comes after a while of play, as a player finds the button.
    private double _lastPrizesVisit;
    private double _prizesSince;
    private bool _bubbleAsked;

    /// <summary>Bubbles whose video the bot asked for.</summary>
    public int BubblesTapped { get; private set; }

    /// <summary>Taps on the big-prizes panel, or the HUD's prize button; true while the bot works on them.</summary>
    private bool PlayBigPrizes(Runtime runtime, InputFeed feed)
    {
        var now = runtime.Time.Time;
        if (ShownForm<WinBigPrizesPanel>(WinBigPrizesPanel.FormName) is { } panel && IsFrontPopUp(panel))
        {
            LiftForUi(feed);
            _lastPrizesVisit = now;
            if (panel.Bg is not { LocalScale.X: >= 0.99f } || panel.BubbleIsPlaying || !panel.CanAskForVideo)
            {
                return true;
            }

            var done = _bubbleAsked || !ServerConfigCalc.IsCanGetFragment || now - _prizesSince > PrizesGiveUpSeconds;
            if (!done && panel.UIBubbleRewardList.FirstOrDefault(b => b.RewardInfo is not null && b.GameObject.ActiveInHierarchy) is { } bubble
                && Visible(bubble.VideoViewBtn?.Transform) is { } pop)
            {
                StartTap(feed, pop);
                _bubbleAsked = true;
                BubblesTapped++;
                return true;
            }

            if (now - _prizesSince > 1.5 && Visible(panel.BackBtn?.Transform) is { } back)
            {
                StartTap(feed, back);
            }

            return true;
        }

        if (now - _lastPrizesVisit < PrizesEverySeconds
            || GameMgr.PeekInstance() is not { IsGameStarted: true, isGameOver: false, PopUIiList.Count: 0, CurrentGamePanel: GamePanel hud }
            || Visible(hud.PhoneFragmentBtn?.Transform) is not { } button)
        {
            return false;
        }

        _lastPrizesVisit = now;
        _prizesSince = now;
        _bubbleAsked = false;
        StartTap(feed, button);
        return true;
    }
}
