/*
 * Checks the exchange store: which purchases are refused and with what tip, what a purchase
 * charges and shows, and what happens when the store closes over an unclaimed result. OpenShop
 * sets the price at 500, the limits, the gold and the money purchases already made, then opens the
 * shop; Result looks up the panel that a purchase opens. Fragment purchases also need
 * UseCollections called before OpenShop, as without loaded collections there is nothing to add to.
 * Money passes through two taps: the shop's button takes the gold, and the result's button credits
 * the prize.
 */
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class ExchangeStoreTests
{
    private static ExchangeShopPanel OpenShop(PanelFixture f, string gold, int moneyBought = 0, string limit = "3")
    {
        f.Config.Init.store_price = "500";
        f.Config.Init.store_dollar_limit = limit;
        f.Config.Init.store_fragment_limit = limit;
        f.Config.Init.dollar_store = new ConfigMap<string> { { "1000000", "300" } };
        // SetPlayerGold adds its argument, so the difference from the current balance is passed to
        // land exactly on the wanted amount.
        f.Wallet.SetPlayerGold(BigInteger.Parse(gold) - f.Wallet.GetPlayerGold());
        // Sets up purchases already made, so that a test can start near or at the limit without
        // buying.
        f.Wallet.AlterClickExchangeMoneyCount(moneyBought);
        var shop = f.Open<ExchangeShopPanel>(ExchangeShopPanel.FormName);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);
        return shop;
    }

    /// <summary>
    /// Null until a purchase has opened the panel for the first time; afterwards it is returned
    /// even when closed, so callers also check ActiveSelf.
    /// </summary>
    private static ExchangeShopEndPanel? Result(PanelFixture f) =>
        f.Ui._DicALLUIForms.TryGetValue(ExchangeShopPanel.ResultPanelName, out var form) ? form as ExchangeShopEndPanel : null;

    /// <summary>
    /// Gold is checked before the limit: with 499 gold and 3 of 3 purchases made both reasons
    /// apply, and the gold tip wins. With 500 gold and 2 made, the third purchase goes through and
    /// leaves no gold and no tries.
    /// </summary>
    [Theory]
    // gold, money purchases made, limit, the tip (none: the purchase goes through)
    [InlineData("499", 3, "3", ExchangeStoreRules.InsufficientGoldTip)]
    [InlineData("499", 0, "3", ExchangeStoreRules.InsufficientGoldTip)]
    [InlineData("500", 3, "3", ExchangeStoreRules.NoTimesLeftTip)]
    [InlineData("500", 2, "3", null)]
    public void MoneyExchange_TellsTooLittleGoldBeforeNoTimesLeft_AndOnlyAPurchaseCharges(string gold, int made, string limit, string? tip)
    {
        using var f = new PanelFixture();
        var shop = OpenShop(f, gold, made, limit);

        f.Tap(shop.MoneyExchangeBtn!);

        var result = Result(f);
        if (tip is null)
        {
            Assert.Equal(BigInteger.Zero, f.Wallet.GetPlayerGold());
            Assert.Equal(made + 1, f.Wallet.GetClickExchangeMoneyCount());
            Assert.True(result!.GameObject.ActiveSelf);
            Assert.Equal("$3", result.Des!.text);
            Assert.Equal("0 times remaining", shop.MoneyCount!.text);
        }
        else
        {
            Assert.Equal(tip, f.Effects.TipText!.text);
            Assert.Equal(BigInteger.Parse(gold), f.Wallet.GetPlayerGold());
            Assert.Equal(made, f.Wallet.GetClickExchangeMoneyCount());
            // A refusal may leave the result panel never created (null) or created but hidden;
            // both count as not shown.
            Assert.False(result?.GameObject.ActiveSelf ?? false);
        }
    }

    /// <summary>
    /// Looks depend on the gold and on that purchase's own limit. 499 gold becomes 999 and turns
    /// buyable, while 2000 gold with 3 of 3 made stays unbuyable however much gold arrives.
    /// </summary>
    [Theory]
    // gold, money purchases made: whether each purchase looks as if it can be made, before and after 500 more gold
    [InlineData("499", 0, false, true)]
    [InlineData("500", 0, true, true)]
    [InlineData("2000", 3, false, false)]
    [InlineData("0", 2, false, true)]
    public void APurchaseThatCannotBeMade_LooksIt_AndLooksBuyableOnceTheGoldComes(string gold, int made, bool buyable, bool afterGold)
    {
        using var f = new PanelFixture();
        var shop = OpenShop(f, gold, made);
        Assert.Equal(buyable, shop.LooksBuyable(fragment: false));
        // Only money purchases were made, so the fragment side depends on gold alone: with 2000
        // gold and 3 money purchases it looks buyable while the money side does not. Having no
        // collections loaded does not change its looks.
        Assert.Equal(BigInteger.Parse(gold) >= 500, shop.LooksBuyable(fragment: true));

        f.Wallet.SetPlayerGold(500);
        Assert.Equal(afterGold, shop.LooksBuyable(fragment: false));
    }

    [Fact]
    public void GoldThatCameWhileTheShopWasHidden_ShowsOnItsLooksOnceItIsBack()
    {
        using var f = new PanelFixture();
        var shop = OpenShop(f, "0", 0);
        Assert.False(shop.LooksBuyable(fragment: false));

        // The gold arrives between Hidding and Redisplay, so Redisplay has to bring the looks up
        // to date itself.
        shop.Hidding();
        f.Wallet.SetPlayerGold(500);
        shop.Redisplay();

        Assert.True(shop.LooksBuyable(fragment: false));
        Assert.True(shop.LooksBuyable(fragment: true));
    }

    /// <summary>
    /// Three ways to have nothing to add. Null loads no collections; 29 of 30 counts as full; and
    /// 20 of 30 is a progress of about 0.67, past the only step of 0.5, so the table grants
    /// nothing.
    /// </summary>
    [Theory]
    // Collections loaded (each at this count of 30) and the grant table's one step; none: no collections at all.
    [InlineData(null, "1")]
    [InlineData(29f, "1")]
    [InlineData(20f, "0.5")]
    public void FragmentExchange_ThatWouldAddNothing_IsRefusedWithATip_AndChargesNothing(float? count, string step)
    {
        using var f = new PanelFixture();
        if (count is { } start)
        {
            UseCollections(f, start, step);
        }

        // 9000 gold rules out the gold tip, so the refusal can only come from the collections.
        var shop = OpenShop(f, "9000");

        f.Tap(shop.FragmentExchangeBtn!);

        Assert.Equal(ExchangeStoreRules.NoCollectionTip, f.Effects.TipText!.text);
        Assert.Equal(new BigInteger(9000), f.Wallet.GetPlayerGold());
        Assert.Equal(0, f.Wallet.GetClickExchangeFragmentCount());
        Assert.False(Result(f)?.GameObject.ActiveSelf ?? false);
        // Neither a held purchase nor a drawn prize may remain, or a later launch could credit
        // something that was never paid for.
        Assert.Equal(string.Empty, SaveDataManger.GetString(SaveKeys.PendingExchangePurchase));
        Assert.Equal(0, f.Game.Prizes.Drawn);
    }

    [Fact]
    public void FragmentExchange_ShowsTheFragmentsItAdds()
    {
        using var f = new PanelFixture();
        // 20 of 30 is a progress of about 0.67, within the step of 1, so the grant is 2.
        UseCollections(f, 20f, "1");
        var shop = OpenShop(f, "500");

        f.Tap(shop.FragmentExchangeBtn!);

        var result = Result(f)!;
        Assert.True(result.GameObject.ActiveSelf);
        // The kind must already be settled when the result is shown, as the panel has to name the
        // collection it will credit.
        Assert.NotEqual(FragmentReward.RandomType, result.Fragment.type);
        Assert.Equal("X2", result.Des!.text);
        Assert.Equal(BigInteger.Zero, f.Wallet.GetPlayerGold());
        result.Ads = f.Ads;
        f.StepSeconds(0.1f + BaseUIForms.ShowAnimationSeconds + 0.1f);
        f.Tap(result.GetBtn!);
        // The credited amount is the one shown: 20 held plus the "X2" makes 22.
        Assert.Equal(22f, f.Wallet.GetFragmentPrize(result.Fragment.type)!.CurrentFragmentCount);
    }

    /// <summary>Eight collections of 30, each at <paramref name="count"/>, and a grant table of one step giving 2.</summary>
    private static void UseCollections(PanelFixture f, float count, string step)
    {
        foreach (var kind in new[] { "IPhone", "IPad", "EarPhone", "Mac", "SK", "Cheng", "YanYing", "ZhaZhiJi" })
        {
            f.Config.Init.fragment_max.Add(kind, "30");
        }

        f.Config.Init.fragment_oneday_limit = "100";
        f.Config.Init.fragment_countlist.Add(step, "2");
        // The counts must be saved before StartReadData, which loads them into the wallet.
        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, Enumerable.Repeat(count, 8).ToArray());
        f.Wallet.StartReadData();
    }

    [Fact]
    public void ThePurchasedDollars_AreStoredAtTheCollectTap_SoAQuitRightAfterLosesNothing()
    {
        using var f = new PanelFixture();
        var shop = OpenShop(f, "500");
        f.Tap(shop.MoneyExchangeBtn!);
        var result = Result(f)!;
        result.Ads = f.Ads;
        f.StepSeconds(0.1f + BaseUIForms.ShowAnimationSeconds + 0.1f);

        // No frames are stepped after this tap beyond its own press and release, so the checks
        // below see the state while the icons are still in flight.
        f.Tap(result.GetBtn!);

        // The icons are still flying; the save store already holds the dollars.
        Assert.True(PanelFixture.ActiveIcons(f.Effects.Transform) > 0);
        Assert.Equal(3f, SaveDataManger.GetFloat(ConstConfig.LocalDollar), 0.0001f);
        Assert.False(result.GameObject.ActiveSelf);
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Equal(ExchangeShopEndPanel.MoneyVideoCode, f.Ads.Videos[^1].Index);
        // Collecting must leave the number of money purchases at the one made in the shop.
        Assert.Equal(1, result.MoneyPurchases);
        Assert.Equal(0, f.Game.Prizes.Lost);
    }

    [Fact]
    public void WhenTheStoreClosesOverAResult_ThePurchaseIsHandedOutFirst_ThenTheShopCloses()
    {
        using var f = new PanelFixture();
        var shop = OpenShop(f, "500");
        f.Tap(shop.MoneyExchangeBtn!);
        var result = Result(f)!;
        var timers = SwitchBackgroundMgr.GetInstance();
        // State 1 with one second left on the clock means the tick below ends the open phase.
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, 1);
        timers.StoreClock.SetPhases(timers.OpenExchangeTimer, 1f);

        f.Hud.TickExchangeStore(1f);

        Assert.Equal(3f, f.Wallet.GetPlayerDollar(), 0.0001f);
        Assert.False(result.GameObject.ActiveSelf);
        Assert.False(shop.GameObject.ActiveSelf);
        // Both the result and the shop must leave the form stack, and no prize may count as lost
        // on the way.
        Assert.Empty(f.Ui.GetCurrentFormStack());
        Assert.Equal(0, f.Game.Prizes.Lost);
    }

    [Fact]
    public void TheShop_ShowsItsPriceAndTimesLeft_AndTheHudKeepsItsCountdownCurrent()
    {
        using var f = new PanelFixture();
        // Five purchases against a limit of 3: the times left stop at 0 and do not go negative.
        // Fragments keep their own count, still 3.
        var shop = OpenShop(f, "0", moneyBought: 5);

        Assert.Equal(("500", "0 times remaining", "3 times remaining"), (shop.MoneyPrice!.text, shop.MoneyCount!.text, shop.FragmentCount!.text));
        // The HUD writes the countdown to the shop it holds, so it is given this one before the
        // tick.
        f.Hud.CurrentExchangeShopPanel = shop;
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, 1);
        // 300 seconds open less the one-second tick is 299, shown as 00:04:59.
        SwitchBackgroundMgr.GetInstance().StoreClock.SetPhases(0f, 300f);
        f.Hud.TickExchangeStore(1f);
        Assert.Equal(GamePanel.StoreClosesIn + "00:04:59", shop.CalcTime!.text);
    }
}
