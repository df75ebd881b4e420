using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Input;
using CoinPit.Engine.Scene;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

/// <summary>
/// The bot at the start-of-play screens: it takes the first-money gift, rates the game (a star of its choosing;
/// nothing opens in a headless run) or answers the request "Not now", and claims the daily bonus, or now and then
/// turns it down. Its choices come
/// from its own generator seeded by the run, so they repeat with the seed and leave the game's draws alone.
/// </summary>
public sealed partial class AutoPlayBot
{
    private const float DailyDeclineShare = 0.3f;

    /// <summary>Share of rating requests the bot answers "Not now".</summary>
    private const float RatingDeclineShare = 0.5f;

    private static readonly string[] GiftScreens =
    [
        "FirstGetMoneyPanel", "EvaluatePanel", "DailyBonusPanel", "RedeemPanel", "ExchangeMoneyPanel",
        "ExchangeShopPanel", "ExchangeShopEndPanel",
    ];

    private GameRandom? _choices;
    private BaseUIForms? _screen;
    private double _screenSince;
    private bool _declineScreen;

    /// <summary>Daily bonuses the bot turned down so far.</summary>
    public int DailyDeclines { get; private set; }

    /// <summary>Rating requests the bot answered "Not now" so far.</summary>
    public int RatingDeclines { get; private set; }

    private GameRandom Choices(Runtime runtime) => _choices ??= new GameRandom(runtime.Random.Seed + 16);

    /// <summary>Works on the topmost start-of-play screen; true while one is up.</summary>
    private bool AnswerGiftScreens(Runtime runtime, InputFeed feed)
    {
        var screen = TopScreen(GiftScreens);
        if (screen is null)
        {
            _screen = null;
            return VisitCashOut(runtime, feed);
        }

        var now = runtime.Time.Time;
        if (screen != _screen)
        {
            _screen = screen;
            _screenSince = now;
            _declineScreen = screen.GameObject.Name switch
            {
                "DailyBonusPanel" => Choices(runtime).Value() < DailyDeclineShare,
                "EvaluatePanel" => Choices(runtime).Value() < RatingDeclineShare,
                _ => false,
            };
        }

        LiftForUi(feed);
        if (now - _screenSince >= ThinkSeconds && AnswerRedeem(runtime, feed, screen))
        {
            return true;
        }

        var content = screen.Transform.Find("Content");
        if (content is null || !content.GameObject.ActiveInHierarchy || content.LocalScale.X < 0.99f || now - _screenSince < ThinkSeconds)
        {
            return true;
        }

        switch (screen.GameObject.Name)
        {
            case "EvaluatePanel" when _declineScreen:
                if (Visible(content.Find("NotNowBtn")) is { } notNow && now - _lastClaimAt >= RetrySeconds)
                {
                    StartTap(feed, notNow);
                    _lastClaimAt = now;
                    RatingDeclines++;
                }
                else if (now - _screenSince > DeclineWaitSeconds)
                {
                    // A form without the way out: the bot rates after all.
                    _declineScreen = false;
                }

                break;
            case "EvaluatePanel":
                if (Visible(content.Find($"Star/Star{Choices(runtime).Range(1, 6)}")) is { } star && now - _lastClaimAt >= RetrySeconds)
                {
                    StartTap(feed, star);
                    _lastClaimAt = now;
                }

                break;
            case "DailyBonusPanel" when _declineScreen:
                if (Visible(content.Find("NothankBtn")) is { } no)
                {
                    StartTap(feed, no);
                    DailyDeclines++;
                }
                else if (now - _screenSince > DeclineWaitSeconds)
                {
                    // Without the server switch the decline never shows: the bot claims after all.
                    _declineScreen = false;
                }

                break;
            default:
                TapWhenVisible(feed, content.Find("GetBtn"), now);
                break;
        }

        return true;
    }

    /// <summary>The named form on top of the pop-up stack, or an exclusive one of them that is shown.</summary>
    private static BaseUIForms? TopScreen(string[] names)
    {
        if (UIManger.PeekInstance() is not { } forms)
        {
            return null;
        }

        var stack = forms.GetCurrentFormStack();
        if (stack.Count > 0 && names.Contains(stack.Peek().GameObject.Name) && stack.Peek().GameObject.ActiveInHierarchy)
        {
            return stack.Peek();
        }

        foreach (var name in names)
        {
            if (forms._DicALLUIForms.TryGetValue(name, out var form) && form.GameObject.ActiveInHierarchy
                && form.CurrentUIType.UIForm_ShowMode == UIFormShowMode.HideOther)
            {
                return form;
            }
        }

        return null;
    }
}
