/*
 * Runs the wallet's load against a preference store that a test seeds beforehand, then checks the
 * balances in memory, the keys written back, the reported events and the logged calls. Seeding
 * through SaveDataManger has to come before StartReadData, because the load takes its values from
 * the store at that moment and a second call is ignored. With nothing seeded the load sees a new
 * player; IsNewPlayer stored as 1 makes it a returning one. The fragment tests then go the
 * opposite way, from a changed entry in the loaded collection back to the stored array.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Tests.Data;

public class DataMgrLoadTests
{
    [Fact]
    public void NewPlayer_StartsFull_PlaysThenBecomesReturning_AndReportsAnEmptyGoldText()
    {
        using var f = new WalletFixture();
        f.Wallet.StartReadData();

        Assert.Equal(1f, f.Wallet.GetPlayerPower());
        Assert.Equal(1f, SaveDataManger.GetFloat(ConstConfig.LocalPower));
        Assert.Equal(0, f.Wallet.GetPlayerGold());
        Assert.True(f.Wallet.IsReadLocalData);
        // The key is absent before the load and would read 0, so 1 in memory and in the store
        // shows that the load itself turned the player into a returning one.
        Assert.Equal(1, f.Wallet.IsNewplayer);
        Assert.Equal(1, SaveDataManger.GetInt(ConstConfig.IsNewPlayer));
        // Gold is reported as the text found in the store, which is empty on a first run, while
        // dollars are a float and come out as "0".
        Assert.Equal([("2003", ""), ("2004", "0")], f.Events);
        // Comparing the whole list fixes the order too: StartGame comes after both fragment calls.
        Assert.Equal(["GetTodayFragmentCount", "SetFragmentWeightList", "StartGame"], f.Log);
        Assert.Equal(new float[8], f.StoredFragments());
    }

    [Fact]
    public void ReturningPlayer_ReadsEveryBalance_AndLowersExchangeCountsForThisRunOnly()
    {
        using var f = new WalletFixture();
        SaveDataManger.SetInt(ConstConfig.IsNewPlayer, 1);
        // Thirty digits overflow long and decimal, and a double would lose the low digits, so an
        // exact match needs an integer of unbounded size.
        SaveDataManger.SetString(ConstConfig.LocalGold, "123456789012345678901234567890");
        SaveDataManger.SetFloat(ConstConfig.LocalDollar, 12.5f);
        SaveDataManger.SetFloat(ConstConfig.LocalPower, 0.25f);
        SaveDataManger.SetInt(ConstConfig.LocalCollectObjectCount, 99);
        SaveDataManger.SetInt(ConstConfig.LocalTurnTableCount, 50);
        SaveDataManger.SetInt(ConstConfig.LocalGuaGuaCont, 40);
        SaveDataManger.SetInt(ConstConfig.LocalClickExchangeMoneyCount, 9);
        SaveDataManger.SetInt(ConstConfig.LocalClickExchangeFragmentCount, 1);
        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, [1, 2, 3, 4, 5, 6, 7, 29.5f]);

        f.Wallet.StartReadData();

        var d = f.Wallet.data;
        Assert.Equal("123456789012345678901234567890", d.GoldValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(12.5f, d.DollarValue);
        // Power of a returning player comes from the store; the first-run refill time is only being recorded.
        Assert.Equal(0.25f, d.PowerValue);
        Assert.Equal((99, 50, 40), (d.CollectCount, d.TurnTableCount, d.GuaGuaCount));
        // The stored 9 arrives as 4 while the stored 1 stays 1. The store keeps its 9, so the next
        // load starts from the same number again.
        Assert.Equal((4, 1), (d.ClickExchangeMoneyCount, d.ClickExchangeFragmentCount));
        Assert.Equal(9, SaveDataManger.GetInt(ConstConfig.LocalClickExchangeMoneyCount));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 29.5f], WalletFixture.Counts(d.FragmentPrize));
        // The array position decides the type: index 0 is FragmentReward 1 and index 7 is
        // FragmentReward 8, so reordering the stored array would give counts to the wrong prize.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (FragmentReward)i), d.FragmentPrize.Select(e => e!.FragmentType));
        Assert.All(d.FragmentPrize, e => Assert.Equal(30, e!.CurrentFragmentMax));
        Assert.Equal([("2003", "123456789012345678901234567890"), ("2004", "12.5")], f.Events);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(1)]
    public void FragmentArrayOfAnotherLength_RestartsAllEightAtZero_AndSavesThem(int length)
    {
        using var f = new WalletFixture();
        // The filler is 3 so that zeros afterwards prove a reset. A length other than eight
        // discards the stored counts, even those whose positions would still fit.
        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, Enumerable.Repeat(3f, length).ToArray());
        f.Wallet.StartReadData();

        Assert.Equal(new float[8], WalletFixture.Counts(f.Wallet.GetFragmentPrize()));
        Assert.Equal(new float[8], f.StoredFragments());
    }

    /// <summary>
    /// "-40" and "1e5" would pass a looser number parser; here a sign or an exponent makes the text
    /// as unreadable as letters do.
    /// </summary>
    [Theory]
    [InlineData("12abc")]
    [InlineData("-40")]
    [InlineData("1e5")]
    public void CorruptGoldText_IsKeptAside_LoadsZero_AndIsReportedAsRead(string text)
    {
        using var f = new WalletFixture();
        SaveDataManger.SetInt(ConstConfig.IsNewPlayer, 1);
        SaveDataManger.SetString(ConstConfig.LocalGold, text);

        f.Wallet.StartReadData();

        Assert.Equal(0, f.Wallet.GetPlayerGold());
        Assert.Equal(text, SaveDataManger.GetString("LocalGoldBackup"));
        Assert.Contains(f.World.Runtime.Log.Recent, l => l.Contains("LocalGold", StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal));
        // The event carries the raw stored text, not the zero that the balance fell back to.
        Assert.Equal(("2003", text), f.Events[0]);
    }

    [Fact]
    public void SecondStartReadData_IsIgnored()
    {
        using var f = new WalletFixture();
        f.Wallet.StartReadData();
        // Emptied between the loads, so a StartGame entry could come from the second call alone.
        f.Log.Clear();
        f.Wallet.StartReadData();
        Assert.DoesNotContain("StartGame", f.Log);
    }

    [Fact]
    public void SingleFragment_ChangesOnlyTheSameEntry_ClampsAtItsMaximum_AndSavesAll()
    {
        using var f = new WalletFixture();
        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, [29.5f, 0, 0, 0, 0, 0, 0, 0]);
        f.Wallet.StartReadData();
        var entries = f.Wallet.GetFragmentPrize();

        // The amount is added and the sum clamped: 29.5 + 1 stops at the maximum of 30, and 0 - 2
        // on the next line stays at 0.
        f.Wallet.SetSingleFragmentPrize(entries[0]!, 1f);
        f.Wallet.SetSingleFragmentPrize(entries[1]!, -2f);
        Assert.Equal([30f, 0, 0, 0, 0, 0, 0, 0], f.StoredFragments());

        // An entry that is not in the collection changes nothing, but the array is saved all the same.
        var stranger = new FragmentPrize(global::CoinPit.Config.FragmentReward.IPhone);
        // The stored array is emptied first, so the values read back must have been written by the
        // call that follows.
        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, []);
        f.Wallet.SetSingleFragmentPrize(stranger, 5f);
        Assert.Equal([30f, 0, 0, 0, 0, 0, 0, 0], f.StoredFragments());
    }

    [Fact]
    public void SingleFragment_OnAnEmptyCollection_DoesNothing()
    {
        // StartReadData is left out on purpose here: the collection is still empty, and in that
        // state the array is not saved either.
        using var f = new WalletFixture();
        var stranger = new FragmentPrize(global::CoinPit.Config.FragmentReward.IPhone);
        f.Wallet.SetSingleFragmentPrize(stranger, 5f);
        Assert.Empty(f.StoredFragments());
    }

    [Fact]
    public void MissingFragmentMax_IsLogged_AndDoesNotCutTheCount()
    {
        using var f = new WalletFixture();
        // With no maximum configured, 40 loads uncut and grows to 41, so neither 0 nor the usual
        // 30 is used as a fallback limit.
        f.Config.fragment_max = new ConfigMap<string>();
        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, [40f, 0, 0, 0, 0, 0, 0, 0]);
        f.Wallet.StartReadData();
        f.Wallet.SetSingleFragmentPrize(f.Wallet.GetFragmentPrize()[0]!, 1f);
        Assert.Equal(41f, f.StoredFragments()[0]);
        Assert.Contains(f.World.Runtime.Log.Recent, l => l.Contains("fragment_max.IPhone", StringComparison.Ordinal));
    }
}
