using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Input;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Play;

/// <summary>
/// The bot's answer to pop-ups: it claims offers (watching the video they ask for) and taps an ad's close button
/// when the countdown lets it. Settlements come in rounds of six: the first two are claimed, the last four
/// declined once their no-thanks button shows, so declines pile up in a row as a player's do and the paced
/// interstitials happen (a watched video resets the count). Power panels are always refilled. A claim that
/// brought no video (none ready) is tried again after a pause, as a person would. Taps go through the input
/// feed like a player's: button up, press on the target, release.
/// </summary>
public sealed partial class AutoPlayBot
{
    /// <summary>Offer panels the bot answers, most urgent first.</summary>
    private static readonly string[] OfferPanels =
    [
        "DeadGetPowerPanel", "GetPowerPanel", "FeverSettlementPanel", "RewardSettlementPanel",
    ];

    private const float ThinkSeconds = 0.6f;
    private const float DeclineWaitSeconds = 4.5f;
    private const int SettlementRound = 6;
    private const int ClaimedPerRound = 2;
    private const float RetrySeconds = 2.5f;

    private BaseUIForms? _offer;
    private double _offerSince;
    private bool _declineThis;
    private int _settlements;
    private double _lastClaimAt = double.NegativeInfinity;
    private TapState _tap;
    private Vector2 _tapAt;

    private enum TapState
    {
        Idle,
        Lifted,
        Pressed,
    }

    /// <summary>Pop-ups declined by the bot so far.</summary>
    public int Declines { get; private set; }

    /// <summary>Offers the bot claimed so far.</summary>
    public int Claims { get; private set; }

    /// <summary>Ads the bot closed so far.</summary>
    public int AdsClosed { get; private set; }

    /// <summary>Works on whatever covers the play screen; true while it does (no steering then).</summary>
    private bool AnswerPopUps(Runtime runtime, InputFeed feed)
    {
        if (ContinueTap(feed))
        {
            return true;
        }

        if (AdCloseTarget(runtime) is { } close)
        {
            StartTap(feed, close);
            AdsClosed++;
            return true;
        }

        if (AdShowing(runtime))
        {
            // The reward arrives a moment after the ad closes; a claim tapped before then asks for a second video.
            _lastClaimAt = runtime.Time.Time;
            LiftForUi(feed);
            return true;
        }

        if (PlayWheel(runtime, feed))
        {
            return true;
        }

        if (AnswerGiftScreens(runtime, feed))
        {
            return true;
        }

        var offer = OpenOffer();
        if (offer is null)
        {
            _offer = null;
            return false;
        }

        var now = runtime.Time.Time;
        if (offer != _offer)
        {
            _offer = offer;
            _offerSince = now;
            _declineThis = offer.GameObject.Name.Contains("Settlement", StringComparison.Ordinal)
                && _settlements++ % SettlementRound >= ClaimedPerRound;
        }

        LiftForUi(feed);
        var content = offer.Transform.Find("Content");
        if (content is null || !content.GameObject.ActiveInHierarchy || content.LocalScale.X < 0.99f || now - _offerSince < ThinkSeconds)
        {
            return true;
        }

        var noThanks = Visible(content.Find("NoThankBtn"));
        if (_declineThis && noThanks is not null)
        {
            StartTap(feed, noThanks);
            Declines++;
            return true;
        }

        if (_declineThis && now - _offerSince < DeclineWaitSeconds)
        {
            // Wait for the no-thanks button; without the server switch it never comes and the bot claims.
            return true;
        }

        if (now - _lastClaimAt >= RetrySeconds && Visible(content.Find("GetBtn")) is { } claim)
        {
            StartTap(feed, claim);
            _lastClaimAt = now;
            Claims++;
        }

        return true;
    }

    private static BaseUIForms? OpenOffer()
    {
        if (UIManger.PeekInstance() is not { } forms)
        {
            return null;
        }

        foreach (var name in OfferPanels)
        {
            if (forms._DicALLUIForms.TryGetValue(name, out var form) && form.GameObject.ActiveInHierarchy)
            {
                return form;
            }
        }

        return null;
    }

    private static Transform? Visible(Transform? node) =>
        node is { GameObject.ActiveInHierarchy: true } && node.GameObject.GetComponent<Button>() is { interactable: true } ? node : null;

    private void LiftForUi(InputFeed feed)
    {
        if (feed.ButtonsDown.Contains(MouseButton.Left))
        {
            feed.SetButton(MouseButton.Left, false);
        }

        _regrip = true;
    }

    private void StartTap(InputFeed feed, Transform target)
    {
        _tapAt = target.GameObject.GetComponent<RectTransform>()?.ScreenRect.Center ?? feed.MousePosition;
        feed.SetButton(MouseButton.Left, false);
        _tap = TapState.Lifted;
        _regrip = true;
    }

    /// <summary>The frames of a tap under way: press on the target, then release there.</summary>
    private bool ContinueTap(InputFeed feed)
    {
        switch (_tap)
        {
            case TapState.Lifted:
                feed.MousePosition = _tapAt;
                feed.SetButton(MouseButton.Left, true);
                _tap = TapState.Pressed;
                return true;
            case TapState.Pressed:
                feed.MousePosition = _tapAt;
                feed.SetButton(MouseButton.Left, false);
                _tap = TapState.Idle;
                return true;
            default:
                return false;
        }
    }
}
