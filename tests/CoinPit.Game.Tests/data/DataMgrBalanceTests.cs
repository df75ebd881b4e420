/*
 * Checks how the wallet's setters in DataMgr change a balance, limit it, write it to the save
 * store and announce it on the message bus. WalletFixture supplies the wallet, its config and a
 * Log of the messages sent; where a start value is set through the wallet, the log is cleared
 * afterwards so that only the call under test shows in it. Other tests cover fever, failing
 * listeners, changes that are not numbers and the read-only view of the balances.
 */
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Tests.Data;

public class DataMgrBalanceTests
{
    /// <summary>
    /// The change is signed and added: 10 with -25 would be -15 and is held at 0. The row of nines
    /// lies beyond the range of long and has to carry into a new digit exactly, in the wallet and
    /// in the stored text.
    /// </summary>
    [Theory]
    [InlineData("10", "-25", "0")]
    [InlineData("10", "5", "15")]
    [InlineData("0", "-1", "0")]
    [InlineData("99999999999999999999999999", "1", "100000000000000000000000000")]
    public void SetPlayerGold_AddsAndStopsAtZero_ThenAnnouncesAndStoresDecimalText(string start, string change, string expected)
    {
        using var f = new WalletFixture();
        f.Wallet.SetPlayerGold(BigInteger.Parse(start, System.Globalization.CultureInfo.InvariantCulture));
        f.Log.Clear();
        f.Wallet.SetPlayerGold(BigInteger.Parse(change, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(expected, f.Wallet.GetPlayerGold().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, SaveDataManger.GetString(ConstConfig.LocalGold));
        Assert.Equal([ConstConfig.ChangeCoinValue], f.Log);
    }

    /// <summary>
    /// "dollar" and "power" add the change to the start, while "result" replaces the power with it:
    /// 0.2 and 1.7 give 1.7, not 1.9. All three stop at 0. Only "power" also stops at 1, so 0.8 +
    /// 0.5 gives 1.
    /// </summary>
    public static TheoryData<string, float, float, float, string, string> FloatSetters => new()
    {
        { "dollar", 2f, -5f, 0f, "LocalDollar", "ChangeDollarValue" },
        { "dollar", 2f, 0.5f, 2.5f, "LocalDollar", "ChangeDollarValue" },
        // Sums of cents that fall just under a cent in float (0.04 + 0.01 is 0.049999997): a wallet that cut
        // dollars down to whole cents would keep 0.04, 0.29, 1.04, 2.08.
        { "dollar", 0.04f, 0.01f, 0.05f, "LocalDollar", "ChangeDollarValue" },
        { "dollar", 0.29f, 0.01f, 0.3f, "LocalDollar", "ChangeDollarValue" },
        { "dollar", 1f, 0.05f, 1.05f, "LocalDollar", "ChangeDollarValue" },
        { "dollar", 1.99f, 0.1f, 2.09f, "LocalDollar", "ChangeDollarValue" },
        { "dollar", 0.15f, 0.2f, 0.35f, "LocalDollar", "ChangeDollarValue" },
        { "power", 0.8f, 0.5f, 1f, "LocalPower", "ChangePower" },
        { "power", 0.2f, -0.5f, 0f, "LocalPower", "ChangePower" },
        { "power", 0.2f, 0.3f, 0.5f, "LocalPower", "ChangePower" },
        { "result", 0.2f, 1.7f, 1.7f, "LocalPower", "ChangePower" },
        { "result", 0.2f, -0.1f, 0f, "LocalPower", "ChangePower" },
    };

    [Theory]
    [MemberData(nameof(FloatSetters))]
    public void FloatSetters_Clamp_Store_AndAnnounce(string setter, float start, float change, float expected, string key, string message)
    {
        using var f = new WalletFixture();
        // Both balances get the start value whichever setter is tested. The dollars of a new
        // wallet are 0, so adding start sets them; the power is simply overwritten.
        f.Wallet.SetPlayerDollar(start);
        f.Wallet.SetPlayerResultPower(start);
        f.Log.Clear();
        switch (setter)
        {
            case "dollar":
                f.Wallet.SetPlayerDollar(change);
                Assert.Equal(expected, f.Wallet.GetPlayerDollar(), 5);
                break;
            case "power":
                f.Wallet.SetPlayerPower(change);
                Assert.Equal(expected, f.Wallet.GetPlayerPower(), 5);
                break;
            default:
                f.Wallet.SetPlayerResultPower(change);
                Assert.Equal(expected, f.Wallet.GetPlayerPower(), 5);
                break;
        }

        Assert.Equal(expected, SaveDataManger.GetFloat(key), 5);
        Assert.Equal([message], f.Log);
    }

    /// <summary>
    /// What counts is the power after the change: 0.2 + 0.5 is above zero and clears once, 0.2 - 1
    /// is held at 0 and does not clear. SetPlayerResultPower must not clear anything here, or the
    /// counts would be 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(-1f, 0)]
    public void SetPlayerPower_ClearsGameOverOnlyWhenPowerIsPositive(float change, int cleared)
    {
        using var f = new WalletFixture();
        f.Wallet.SetPlayerResultPower(0.2f);
        f.Wallet.SetPlayerPower(change);
        Assert.Equal(cleared, f.GameOverCleared);
    }

    /// <summary>
    /// Under the fixture's config, turntable counts stay within 0 to 5 and guagua counts within 0
    /// to 3. Money and fragment counts have only an upper limit, 4 and 2, so 1 - 2 is kept as -1. A
    /// change of 0 still applies the limit: a saved 7 becomes 5.
    /// </summary>
    public static TheoryData<string, int, int, int, string, string> IntSetters => new()
    {
        // setter, start, change, expected, key, message
        { "turntable", 4, 3, 5, ConstConfig.LocalTurnTableCount, ConstConfig.ChangeTurnTableCount },
        { "turntable", 1, -3, 0, ConstConfig.LocalTurnTableCount, ConstConfig.ChangeTurnTableCount },
        { "turntable", 7, 0, 5, ConstConfig.LocalTurnTableCount, ConstConfig.ChangeTurnTableCount },
        { "guagua", 2, 5, 3, ConstConfig.LocalGuaGuaCont, ConstConfig.ChangeGuaGuaCount },
        { "guagua", 2, -9, 0, ConstConfig.LocalGuaGuaCont, ConstConfig.ChangeGuaGuaCount },
        { "money", 1, -2, -1, ConstConfig.LocalClickExchangeMoneyCount, ConstConfig.ChangeExchangeMoneyCount },
        { "money", 3, 5, 4, ConstConfig.LocalClickExchangeMoneyCount, ConstConfig.ChangeExchangeMoneyCount },
        { "fragment", 1, 1, 2, ConstConfig.LocalClickExchangeFragmentCount, ConstConfig.ChangeExchagneFragmentCount },
        { "fragment", 1, 9, 2, ConstConfig.LocalClickExchangeFragmentCount, ConstConfig.ChangeExchagneFragmentCount },
        { "fragment", 0, -3, -3, ConstConfig.LocalClickExchangeFragmentCount, ConstConfig.ChangeExchagneFragmentCount },
    };

    [Theory]
    [MemberData(nameof(IntSetters))]
    public void CountSetters_ClampToTheirLimits_Store_AndAnnounce(string setter, int start, int change, int expected, string key, string message)
    {
        using var f = new WalletFixture();
        // The start goes in as saved data because a setter would already cut the 7 down to 5.
        f.LoadSaved(() =>
        {
            foreach (var saved in new[] { ConstConfig.LocalTurnTableCount, ConstConfig.LocalGuaGuaCont, ConstConfig.LocalClickExchangeMoneyCount, ConstConfig.LocalClickExchangeFragmentCount })
            {
                SaveDataManger.SetInt(saved, start);
            }
        });
        // Each function makes the change and then reads the result, so the wallet is untouched
        // until read() runs, and a second call would apply the change again.
        Func<int> read = setter switch
        {
            "turntable" => () => { f.Wallet.SetPlayerTurnTableCount(change); return f.Wallet.GetPlayerTurnTableCount(); },
            "guagua" => () => { f.Wallet.SetPlayerGuaGuaCount(change); return f.Wallet.GetPlayerGuaGuaCount(); },
            "money" => () => { f.Wallet.AlterClickExchangeMoneyCount(change); return f.Wallet.GetClickExchangeMoneyCount(); },
            _ => () => { f.Wallet.AlterClickExchangeFragmentCount(change); return f.Wallet.GetClickExchangeFragmentCount(); },
        };

        Assert.Equal(expected, read());
        Assert.Equal(expected, SaveDataManger.GetInt(key));
        Assert.Equal([message], f.Log);
    }

    [Fact]
    public void UnreadableLimit_IsLoggedAndNotApplied_SoNothingIsLost()
    {
        using var f = new WalletFixture();
        f.Config.slot_limit = "five";
        f.LoadSaved(() => SaveDataManger.SetInt(ConstConfig.LocalTurnTableCount, 9));
        // 9 + 1 + 1 gives 11, past the usual limit of 5, because a limit that cannot be read is
        // left out and not taken as 0. Changing the count twice also shows that the bad text is
        // logged once.
        f.Wallet.SetPlayerTurnTableCount(1);
        f.Wallet.SetPlayerTurnTableCount(1);

        Assert.Equal(11, f.Wallet.GetPlayerTurnTableCount());
        Assert.Single(f.World.Runtime.Log.Recent, l => l.Contains("slot_limit", StringComparison.Ordinal) && l.Contains("\"five\"", StringComparison.Ordinal));
    }

    [Fact]
    public void CollectReachingFeverExp_StoresZero_SendsStartFeverThenTheCountChange()
    {
        using var f = new WalletFixture();
        // 9 is still below the point where fever starts; the single item added later reaches it.
        f.Wallet.SetPlayerCollectObjectCount(9);
        f.Log.Clear();
        string? storedWhenFeverStarted = null;
        // This listener reads the wallet while StartFever is being sent, so it shows that the
        // count was already 0 at that moment and not only once the setter had returned.
        MessageCenterLogic.GetInstance().Register(ConstConfig.StartFever, _ => storedWhenFeverStarted = f.Wallet.GetPlayerCollectObjectCount().ToString(System.Globalization.CultureInfo.InvariantCulture));

        f.Wallet.SetPlayerCollectObjectCount(1);

        Assert.Equal(0f, f.Wallet.GetPlayerCollectObjectCount());
        Assert.Equal(0, SaveDataManger.GetInt(ConstConfig.LocalCollectObjectCount));
        Assert.Equal([ConstConfig.StartFever, ConstConfig.ChangeCollectItemCount], f.Log);
        Assert.Equal("0", storedWhenFeverStarted);
    }

    [Fact]
    public void CollectBelowFeverExp_CountsStoresAndAnnounces_AndDuringFeverNothingHappens()
    {
        using var f = new WalletFixture();
        f.Wallet.SetPlayerCollectObjectCount(3);
        Assert.Equal(3f, f.Wallet.GetPlayerCollectObjectCount());
        Assert.Equal(3, SaveDataManger.GetInt(ConstConfig.LocalCollectObjectCount));
        Assert.Equal([ConstConfig.ChangeCollectItemCount], f.Log);

        f.Log.Clear();
        // During fever the whole change is dropped: 50 would be more than enough to start it
        // again, yet the count stays 3 and no message goes out.
        f.IsStartFever = true;
        f.Wallet.SetPlayerCollectObjectCount(50);
        Assert.Equal(3f, f.Wallet.GetPlayerCollectObjectCount());
        Assert.Empty(f.Log);
    }

    /// <summary>
    /// With no floor, 2 - 5 is stored as -3. The 10 written straight to the store is seen by the
    /// next read, so the wallet must not answer from a copy of its own.
    /// </summary>
    [Fact]
    public void Amazon_LivesOnlyInTheStore_WithoutClamp()
    {
        using var f = new WalletFixture();
        SaveDataManger.SetFloat("amazon", 2f);
        f.Wallet.SetPlayerAmazong(-5f);
        Assert.Equal(-3f, SaveDataManger.GetFloat("amazon"));
        Assert.Equal(-3f, f.Wallet.GetPlayerAmazong());
        Assert.Equal([ConstConfig.ChangeAmazonCardCount], f.Log);

        SaveDataManger.SetFloat("amazon", 10f);
        Assert.Equal(10f, f.Wallet.GetPlayerAmazong());
    }

    /// <summary>
    /// Send lets a handler's exception through to its caller, but SetPlayerGold must not pass it
    /// on: a broken listener may cost neither the player's gold nor the caller's next steps.
    /// </summary>
    [Fact]
    public void FailingListener_IsLogged_AndTheValueIsStillStored()
    {
        using var f = new WalletFixture();
        MessageCenterLogic.GetInstance().Register(ConstConfig.ChangeCoinValue, _ => throw new InvalidOperationException("hud broke"));
        f.Wallet.SetPlayerGold(7);
        Assert.Equal("7", SaveDataManger.GetString(ConstConfig.LocalGold));
        Assert.Contains(f.World.Runtime.Log.Recent, l => l.Contains("ChangeCoinValue", StringComparison.Ordinal) && l.Contains("hud broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// Once in the balance, NaN would stay, since NaN plus anything is NaN. The log checked here is
    /// the fixture's list of messages, so its being empty means that no change was announced.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NonNumberChange_IsIgnoredAndLogged(float change)
    {
        using var f = new WalletFixture();
        f.Wallet.SetPlayerDollar(1f);
        f.Log.Clear();
        f.Wallet.SetPlayerDollar(change);
        Assert.Equal(1f, f.Wallet.GetPlayerDollar());
        Assert.Empty(f.Log);
    }

    /// <summary>
    /// CanWrite is true even for a private setter, so data may have none at all. Its type has to be
    /// an interface whose properties cannot be written, and no public field may expose the same
    /// record by another way.
    /// </summary>
    [Fact]
    public void TheBalanceRecord_CanOnlyBeReadOutsideTheWallet()
    {
        var record = typeof(DataMgr).GetProperty(nameof(DataMgr.data))!;
        Assert.False(record.CanWrite);
        Assert.True(record.PropertyType.IsInterface);
        Assert.All(record.PropertyType.GetProperties(), p => Assert.False(p.CanWrite, p.Name));
        Assert.DoesNotContain(typeof(DataMgr).GetFields(), f => f.FieldType == record.PropertyType);
    }
}
