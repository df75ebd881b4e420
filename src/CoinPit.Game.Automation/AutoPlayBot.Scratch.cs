using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Input;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

/// <summary>
/// The bot's scratch cards: with a card in hand and nothing else on screen it taps the HUD's scratch button now
/// and then, rubs the foil off with one long zigzag drag through the input feed, collects the prize (every third
/// one doubled by video), closes a card that showed nothing, and answers the offer of a card for a video,
/// declining every other one.
/// </summary>
public sealed partial class AutoPlayBot
{
    private const float ScratchVisitSeconds = 25f;
    private const float ScratchGiveUpSeconds = 60f;
    private const float StrokeStep = 48f;
    private const float StrokeRowGap = 56f;
    private const float StrokeInset = 24f;

    private readonly List<Vector2> _stroke = new();
    private int _strokeAt = -1;
    private double _scratchLastVisit;
    private double _scratchSince;
    private double _scratchStateSince;
    private object? _scratchState;
    private int _scratchWins;
    private int _videoOffers;

    /// <summary>Scratch cards the bot has opened the panel for.</summary>
    public int ScratchVisits { get; private set; }

    /// <summary>Works the scratch panel or opens it; true while it does (no steering then).</summary>
    private bool PlayScratch(Runtime runtime, InputFeed feed)
    {
        var now = runtime.Time.Time;
        var panel = ShownForm<BaseUIForms>(ScratchManager_syt.FormName);
        var offerOpen = ShownForm<BaseUIForms>(ViewVideoPanel.FormName) is not null;
        if (panel is null && !offerOpen)
        {
            EndStroke(feed);
            return OpenScratch(runtime, feed, now);
        }

        if (offerOpen)
        {
            // Answered by AnswerVideoOffer before anything under it.
            return true;
        }

        var card = ScratchManager_syt.Instance;
        if (card is null || !card.IsActiveAndEnabled)
        {
            return true;
        }

        if (_strokeAt >= 0)
        {
            ContinueStroke(feed, card);
            return true;
        }

        LiftForUi(feed);
        if (now - _scratchSince > ScratchGiveUpSeconds && !card.RewardWindowShown)
        {
            TapClose(feed, card);
            return true;
        }

        var round = card.CurrentRound;
        if (card.RewardWindowShown)
        {
            if (Settled(round, now) && !card.VideoInFlight)
            {
                var doubled = _scratchWins++ % 3 == 2;
                if (Visible((doubled ? card.doubleBtn : card.getBtn)?.Transform) is { } button)
                {
                    StartTap(feed, button);
                    Claims++;
                    _scratchState = null;
                }
            }

            return true;
        }

        if (round is { Revealed: false } && card.scratchSurface is { inputEnabled: true, IsActiveAndEnabled: true } surface
            && card.cardGroup is not { alpha: < 1f } && Settled(round, now))
        {
            StartStroke(feed, surface);
            return true;
        }

        var empty = card.noTouchImage_black is { ActiveInHierarchy: true };
        if ((round is { Revealed: true, Won: false, Shown: true } || empty) && card.IsCanClose && Settled(empty ? card : round, now, 1.5))
        {
            TapClose(feed, card);
        }

        return true;
    }

    /// <summary>
    /// The offer of a scratch card or a wheel spin for a video lies over the panel that opened it: answered first,
    /// taken every other time. True while it is open.
    /// </summary>
    private bool AnswerVideoOffer(Runtime runtime, InputFeed feed)
    {
        if (ShownForm<ViewVideoPanel>(ViewVideoPanel.FormName) is not { } offer)
        {
            return false;
        }

        var now = runtime.Time.Time;
        EndStroke(feed);
        LiftForUi(feed);
        if (Settled(offer, now) && offer.AniFinish && !offer.VideoInFlight)
        {
            var take = _videoOffers++ % 2 == 0;
            if (Visible(offer.Transform.Find(take ? "Content/GetBtn" : "Content/NoThanks")) is { } button)
            {
                StartTap(feed, button);
                if (take)
                {
                    Claims++;
                }
                else
                {
                    Declines++;
                }

                _scratchState = null;
            }
        }

        return true;
    }

    /// <summary>With a card in hand, the play screen clear and no visit lately, taps the HUD's scratch button.</summary>
    private bool OpenScratch(Runtime runtime, InputFeed feed, double now)
    {
        var game = GameMgr.PeekInstance();
        if (game is not { IsGameStarted: true, isGameOver: false } || game.PopUIiList.Count > 0
            || DataMgr.PeekInstance() is not { } wallet || wallet.GetPlayerGuaGuaCount() <= 0
            || now - _scratchLastVisit < ScratchVisitSeconds
            || game.CurrentGamePanel is not GamePanel { BonusBtn: { } button } || Visible(button) is null)
        {
            return false;
        }

        _scratchLastVisit = now;
        _scratchSince = now;
        _scratchState = null;
        ScratchVisits++;
        StartTap(feed, button);
        return true;
    }

    /// <summary>True once <paramref name="state"/> has stood for a moment, as a player takes in what changed.</summary>
    private bool Settled(object? state, double now, double seconds = ThinkSeconds)
    {
        if (!ReferenceEquals(state, _scratchState))
        {
            _scratchState = state;
            _scratchStateSince = now;
        }

        return now - _scratchStateSince >= seconds;
    }

    private void TapClose(InputFeed feed, ScratchManager_syt card)
    {
        if (Visible(card.closeBtn?.Transform) is { } close)
        {
            StartTap(feed, close);
            _scratchState = null;
        }
    }

    /// <summary>A zigzag over the cover, rows a brush apart, sampled a stroke step at a time.</summary>
    private void StartStroke(InputFeed feed, ScratchSurface surface)
    {
        var r = surface.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var corners = new List<Vector2>();
        var left = true;
        for (var y = r.Y + StrokeInset; y <= r.Bottom - StrokeInset; y += StrokeRowGap)
        {
            corners.Add(new Vector2(left ? r.X + StrokeInset : r.Right - StrokeInset, y));
            corners.Add(new Vector2(left ? r.Right - StrokeInset : r.X + StrokeInset, y));
            left = !left;
        }

        _stroke.Clear();
        _stroke.Add(corners[0]);
        for (var i = 1; i < corners.Count; i++)
        {
            var from = corners[i - 1];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, corners[i]) / StrokeStep));
            for (var s = 1; s <= steps; s++)
            {
                _stroke.Add(Vector2.Lerp(from, corners[i], s / (float)steps));
            }
        }

        feed.SetButton(MouseButton.Left, false);
        _strokeAt = 0;
    }

    private void ContinueStroke(InputFeed feed, ScratchManager_syt card)
    {
        var revealed = card.CurrentRound is { Revealed: true };
        if (revealed || _strokeAt >= _stroke.Count)
        {
            EndStroke(feed);
            return;
        }

        feed.MousePosition = _stroke[_strokeAt++];
        feed.SetButton(MouseButton.Left, true);
    }

    private void EndStroke(InputFeed feed)
    {
        if (_strokeAt < 0)
        {
            return;
        }

        _strokeAt = -1;
        feed.SetButton(MouseButton.Left, false);
        _regrip = true;
    }
}
