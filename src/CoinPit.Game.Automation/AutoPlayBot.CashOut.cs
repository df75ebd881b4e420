using CoinPit.Engine;
using CoinPit.Engine.Input;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Automation;

/// <summary>
/// The bot now and then leaves the field for the cash-out screens as a player checks progress: it opens the
/// redeem screen from the HUD, taps one row (the page opens for a goal met, the hint for one ahead, which it
/// acknowledges) and closes the screen again; while the exchange store is open it goes in about once a minute,
/// buys once when gold allows and leaves.
/// </summary>
public sealed partial class AutoPlayBot
{
    private const double FirstRedeemVisit = 150;
    private const double RedeemVisitEvery = 420;

    private const double ShopVisitEvery = 60;

    private double _nextRedeemVisit = FirstRedeemVisit;
    private double _nextShopVisit;
    private bool _redeemRowTapped;
    private bool _shopTapped;

    /// <summary>Times the bot went into the open store.</summary>
    public int ShopVisits { get; private set; }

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
            case "ExchangeShopEndPanel":
                TapWhenVisible(feed, screen.Transform.Find("Content/GetBtn"), now);
                return true;
            case "ExchangeShopPanel":
                AnswerShop(runtime, feed, screen, now);
                return true;
            default:
                return false;
        }
    }

    /// <summary>One purchase per visit when gold allows (the kind with times left), then the shop is closed.</summary>
    private void AnswerShop(Runtime runtime, InputFeed feed, BaseUIForms shop, double now)
    {
        var content = shop.Transform.Find("Content");
        if (content is null || content.LocalScale.X < 0.99f || now - _lastClaimAt < RetrySeconds)
        {
            return;
        }

        if (!_shopTapped && ShopChoice(runtime) is { } kind && Visible(content.Find(kind + "/ExchangeBtn")) is { } buy)
        {
            StartTap(feed, buy);
            _shopTapped = true;
            _lastClaimAt = now;
            return;
        }

        if (Visible(content.Find("NoThankBtn")) is { } close)
        {
            StartTap(feed, close);
            _lastClaimAt = now;
        }
    }

    /// <summary>"Money" or "Fragment" when one can be bought now; none when gold or times are short.</summary>
    private static string? ShopChoice(Runtime runtime)
    {
        var init = Core.GameConfig.Of(runtime).Init;
        var wallet = Data.DataMgr.GetInstance();
        var price = Rewards.ExchangeStoreRules.Price(init);
        if (Rewards.ExchangeStoreRules.Check(price, wallet.GetPlayerGold(), wallet.GetClickExchangeMoneyCount(), Rewards.ExchangeStoreRules.DollarLimit(init)) == Rewards.StorePurchaseCheck.Allowed)
        {
            return "Money";
        }

        return Rewards.ExchangeStoreRules.Check(price, wallet.GetPlayerGold(), wallet.GetClickExchangeFragmentCount(), Rewards.ExchangeStoreRules.FragmentLimit(init), Rewards.ServerConfigCalc.HasFragmentCandidate(wallet.GetFragmentPrize())) == Rewards.StorePurchaseCheck.Allowed
            ? "Fragment"
            : null;
    }

    /// <summary>Opens the redeem screen from the HUD when a visit is due and the field is clear; true when it taps.</summary>
    private bool VisitCashOut(Runtime runtime, InputFeed feed)
    {
        var now = runtime.Time.Time;
        if (GameMgr.PeekInstance() is not { isGameOver: false, PopUIiList.Count: 0, CurrentGamePanel: GamePanel { PlayStarted: true } hud })
        {
            return false;
        }

        // The store is open: a look inside now and then, and straight in once gold allows a purchase.
        if ((now >= _nextShopVisit || (now >= _nextShopVisit - ShopVisitEvery + RetrySeconds && ShopChoice(runtime) is not null))
            && Visible(hud.SpecialStoreBtn?.Transform) is { } store)
        {
            _nextShopVisit = now + ShopVisitEvery;
            _shopTapped = false;
            ShopVisits++;
            StartTap(feed, store);
            return true;
        }

        if (now < _nextRedeemVisit)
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
