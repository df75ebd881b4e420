/*
 * Checks that a shop purchase survives a quit between the paying tap and the collecting tap, and
 * that it is credited once. Game builds a fixture on a given MemoryPreferences, so passing the
 * same object to several fixtures plays successive launches on one save. Buy pays and leaves the
 * result panel open; at that point the wallet holds the purchase but has not credited it. A test
 * then quits by disposing the fixture, collects with the button, or lets the store close, and
 * compares the wallet and the stored values with the purchase.
 */
using System.Numerics;
using CoinPit.Engine.Preferences;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>Games run one after another on one save: a purchase paid for at the shop tap reaches the player once.</summary>
public sealed class ExchangeStoreQuitTests
{
    /// <summary>
    /// Eight kinds, matching the eight slots of the saved fragment array.
    /// </summary>
    private static readonly string[] Kinds = ["IPhone", "IPad", "EarPhone", "Mac", "SK", "Cheng", "YanYing", "ZhaZhiJi"];

    /// <summary>A game on <paramref name="save"/> with the store configured and the saved data loaded.</summary>
    private static PanelFixture Game(MemoryPreferences save)
    {
        var f = new PanelFixture();
        // The save must be swapped in before StartReadData below, or the wallet would load from
        // other preferences. The configuration also comes first, since loading relies on it.
        f.World.Runtime.UsePreferences(save);
        var init = f.Config.Init;
        init.store_price = "500";
        init.store_dollar_limit = "3";
        init.store_fragment_limit = "3";
        // The dollar amount is in hundredths: "300" is the $3 the tests expect.
        init.dollar_store = new ConfigMap<string> { { "1000000", "300" } };
        foreach (var kind in Kinds)
        {
            init.fragment_max.Add(kind, "30");
        }

        init.fragment_oneday_limit = "100";
        init.fragment_countlist.Add("1", "2");
        f.Wallet.StartReadData();
        return f;
    }

    /// <summary>Buys one of the kind with exactly the price in gold; the result panel is left showing.</summary>
    private static ExchangeShopEndPanel Buy(PanelFixture f, bool fragment)
    {
        // SetPlayerGold adds to the balance, and a new save starts at zero, so the player has
        // exactly the price of 500 and ends with none.
        f.Wallet.SetPlayerGold(500);
        var shop = f.Open<ExchangeShopPanel>(ExchangeShopPanel.FormName);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);
        f.Tap(fragment ? shop.FragmentExchangeBtn! : shop.MoneyExchangeBtn!);
        var result = Assert.IsType<ExchangeShopEndPanel>(f.Ui._DicALLUIForms[ExchangeShopPanel.ResultPanelName]);
        Assert.True(result.GameObject.ActiveSelf);
        // The shop opens this panel itself, not through the fixture's Open, so its ads have to be
        // pointed at the recorder here.
        result.Ads = f.Ads;
        return result;
    }

    /// <summary>Dollars and the fragment counts as the save holds them.</summary>
    private static (float Dollars, float[] Fragments) Stored() =>
        (SaveDataManger.GetFloat(ConstConfig.LocalDollar), SaveDataManger.GetFloatArray(ConstConfig.FragmentLocalData));

    private static float[] Expected(StorePurchase purchase)
    {
        // Kinds count from 1 and slots from 0, so kind 1 with amount 2 gives 2 in slot 0 and zeros
        // elsewhere. A dollar purchase leaves every slot at zero.
        var counts = new float[8];
        if (purchase.IsFragment)
        {
            counts[(int)purchase.Kind - 1] = purchase.Amount;
        }

        return counts;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APurchaseLeftOnScreenAtAQuit_IsCreditedByTheNextGame_ExactlyOnce(bool fragment)
    {
        var save = new MemoryPreferences();
        StorePurchase bought;
        using (var first = Game(save))
        {
            bought = Buy(first, fragment).Purchase;
            Assert.Equal(fragment, bought.IsFragment);
            Assert.Equal(bought, first.Wallet.HeldStorePurchase());
            // Charged and held, but not yet credited: the stored balances must not move while the
            // result is showing.
            Assert.Equal(0f, Stored().Dollars);
            Assert.Equal(new float[8], Stored().Fragments);
        }

        // Game 2 finds the held purchase and credits it while loading; game 3 must find nothing,
        // which is what proves "once". The fixture is disposed at the end of each pass, before the
        // next launch.
        for (var game = 2; game <= 3; game++)
        {
            using var next = Game(save);
            Assert.Equal(game == 2 ? 1 : 0, next.Wallet.StorePurchasesCarriedOver);
            Assert.Null(next.Wallet.HeldStorePurchase());
            Assert.Equal(BigInteger.Zero, next.Wallet.GetPlayerGold());
            // The purchase was counted at the shop tap, so the count stays 1 in both games:
            // carrying it over must not use up another of the day's tries.
            Assert.Equal(1, fragment ? next.Wallet.GetClickExchangeFragmentCount() : next.Wallet.GetClickExchangeMoneyCount());
            Assert.Equal(fragment ? 0f : 3f, next.Wallet.GetPlayerDollar(), 0.0001f);
            Assert.Equal(Expected(bought), Stored().Fragments);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACollectedPurchase_LeavesNothingHeld_AndTheNextGameCreditsNothingMore(bool fragment)
    {
        var save = new MemoryPreferences();
        StorePurchase bought;
        using (var first = Game(save))
        {
            var result = Buy(first, fragment);
            bought = result.Purchase;
            // Lets the result panel finish its entrance so that the tap reaches the button.
            first.StepSeconds(0.1f + BaseUIForms.ShowAnimationSeconds + 0.1f);
            first.Tap(result.GetBtn!);

            Assert.False(result.GameObject.ActiveSelf);
            Assert.Null(first.Wallet.HeldStorePurchase());
            Assert.Equal(string.Empty, SaveDataManger.GetString(SaveKeys.PendingExchangePurchase));
            Assert.Equal(Expected(bought), Stored().Fragments);
        }

        // The same save is loaded again: a purchase both collected and still held would show up
        // here as $6 or as doubled fragments.
        using var next = Game(save);
        Assert.Equal(0, next.Wallet.StorePurchasesCarriedOver);
        Assert.Equal(fragment ? 0f : 3f, next.Wallet.GetPlayerDollar(), 0.0001f);
        Assert.Equal(Expected(bought), Stored().Fragments);
    }

    [Fact]
    public void WhenTheStoreClosesOverAResult_ItIsHandedOutAndNoLongerHeld()
    {
        using var f = Game(new MemoryPreferences());
        Buy(f, fragment: false);
        // Marks the store as open with one second left, so the one-second tick below runs it out
        // and closes the store.
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, 1);
        SwitchBackgroundMgr.GetInstance().StoreClock.SetPhases(0f, 1f);

        f.Hud.TickExchangeStore(1f);

        Assert.Equal(3f, f.Wallet.GetPlayerDollar(), 0.0001f);
        Assert.Null(f.Wallet.HeldStorePurchase());
    }
}
