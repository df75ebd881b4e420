using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Input;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

/// <summary>
/// The bot's answer to pop-ups: it claims offers (watching the video they ask for) and taps an ad's close button
/// when the countdown lets it. Settlements come in rounds of six: the first two are claimed, the last four
/// declined once their no-thanks button shows, so declines pile up in a row as a player's do and the paced
/// interstitials happen (a watched video resets the count). Power panels are always refilled; a flying box's
/// prize is turned down one time in three and a fragment prize one time in four; a first special reward is
/// played at once unless its game is not there to play, then kept for later. A claim that brought no video
/// (none ready) is tried again after a pause, as a person would. Taps go through the input feed like a
/// player's: button up, press on the target, release.
/// </summary>
public sealed partial class AutoPlayBot
{
    /// <summary>Offer panels the bot answers, most urgent first: the claim and decline buttons under "Content", and how often it declines.</summary>
    private static readonly OfferAnswer[] OfferPanels =
    [
        new("DeadGetPowerPanel", "GetBtn", "NoThankBtn", Round: 1, Claimed: 1),
        new("GetPowerPanel", "GetBtn", "NoThankBtn", Round: 1, Claimed: 1),
        new("SpecialRewardPanel", "GetBtn", "NoThankBtn", Round: 1, Claimed: 1),
        new("FeverSettlementPanel", "GetBtn", "NoThankBtn", SettlementRound, ClaimedPerRound),
        new("RewardSettlementPanel", "GetBtn", "NoThankBtn", SettlementRound, ClaimedPerRound),
        new("FlyRewardPanel", "DoubleBtn", "GetBtn", Round: 3, Claimed: 2),
        new("GetFragmentPanel", "GetBtn", "CloseBtn", Round: 4, Claimed: 3),
        new("FragmentCoinMoneyPanel", "GetBtn", "GetBtn", Round: 1, Claimed: 1),
    ];

    /// <summary>The forms a first special reward's "play now" opens.</summary>
    private static readonly string[] SpecialRewardGames = ["ScratchPanel", "TurnTablePanel"];

    private const float ThinkSeconds = 0.6f;
    private const float DeclineWaitSeconds = 4.5f;
    private const int SettlementRound = 6;
    private const int ClaimedPerRound = 2;

    private readonly Dictionary<string, int> _answered = new(StringComparer.Ordinal);
    private const float RetrySeconds = 2.5f;

    private BaseUIForms? _offer;
    private double _offerSince;
    private bool _declineThis;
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
        if (ContinueTap(feed) || TakeABreak(runtime, feed))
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

        if (AnswerVideoOffer(runtime, feed) || PlayWheel(runtime, feed) || PlayBigPrizes(runtime, feed))
        {
            return true;
        }

        if (AnswerGiftScreens(runtime, feed))
        {
            return true;
        }

        var (offer, answer) = OpenOffer();
        if (offer is null || answer is null)
        {
            _offer = null;
            return false;
        }

        var now = runtime.Time.Time;
        if (offer != _offer)
        {
            _offer = offer;
            _offerSince = now;
            var seen = _answered.GetValueOrDefault(answer.Form);
            _answered[answer.Form] = seen + 1;
            _declineThis = seen % answer.Round >= answer.Claimed || (answer.Form == "SpecialRewardPanel" && GamesMissing());
        }

        LiftForUi(feed);
        var content = offer.Transform.Find("Content");
        if (content is null || !content.GameObject.ActiveInHierarchy || content.LocalScale.X < 0.99f || now - _offerSince < ThinkSeconds)
        {
            return true;
        }

        var noThanks = Visible(content.Find(answer.Decline));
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

        TapWhenVisible(feed, content.Find(answer.Claim), now);
        return true;
    }

    /// <summary>
    /// The offer in front: two can be up at once (a refill offer that came with the flying box's prize), and only
    /// the front one's buttons take taps; among offers side by side, the most urgent.
    /// </summary>
    private static (BaseUIForms? Form, OfferAnswer? Answer) OpenOffer()
    {
        (BaseUIForms? Form, OfferAnswer? Answer) front = (null, null);
        foreach (var answer in OfferPanels)
        {
            if (ShownForm<BaseUIForms>(answer.Form) is { } form
                && (front.Form is null || (form.Transform.Parent == front.Form.Transform.Parent && form.Transform.GetSiblingIndex() > front.Form.Transform.GetSiblingIndex())))
            {
                front = (form, answer);
            }
        }

        return front;
    }

    /// <summary>A game the special reward would open is not made yet: "later" is the answer that works.</summary>
    private static bool GamesMissing() =>
        UIManger.PeekInstance() is { } forms && forms.UnbuiltForms.Any(f => SpecialRewardGames.Contains(f, StringComparer.Ordinal));

    /// <summary>How the bot answers one offer panel: <paramref name="Claimed"/> claims in every <paramref name="Round"/>, the rest declined.</summary>
    private sealed record OfferAnswer(string Form, string Claim, string Decline, int Round, int Claimed);

    /// <summary>The named form when it is built and shown; none otherwise.</summary>
    private static T? ShownForm<T>(string name)
        where T : BaseUIForms =>
        UIManger.PeekInstance()?._DicALLUIForms.GetValueOrDefault(name) is T { GameObject.ActiveInHierarchy: true } form ? form : null;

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

    /// <summary>A claim: taps <paramref name="button"/> once it shows, no sooner than a retry pause after the last claim.</summary>
    private void TapWhenVisible(InputFeed feed, Transform? button, double now)
    {
        if (now - _lastClaimAt >= RetrySeconds && Visible(button) is { } target)
        {
            StartTap(feed, target);
            _lastClaimAt = now;
            Claims++;
        }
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
