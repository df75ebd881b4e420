/*
 * Covers the text under which a held exchange purchase is saved between runs. ToText and TryParse
 * must be inverses of each other, and text that TryParse refuses must not change the balance when
 * the wallet loads: it moves to the backup key and the pending key is emptied.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Tests.Data;

public class StorePurchaseTests
{
    /// <summary>
    /// RandomType has to come back as RandomType, not as some concrete fragment, and 0.001 must
    /// survive being written as text.
    /// </summary>
    public static TheoryData<StorePurchase> Purchases => new()
    {
        StorePurchase.Dollars(3f),
        StorePurchase.Dollars(0.001f),
        StorePurchase.Fragment(FragmentReward.IPad, 2f),
        StorePurchase.Fragment(FragmentReward.RandomType, 1f),
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void StoredText_ReadsBackAsThePurchase(StorePurchase purchase)
    {
        Assert.True(StorePurchase.TryParse(purchase.ToText(), out var read));
        Assert.Equal(purchase, read);
    }

    /// <summary>
    /// The rows cover a missing amount, NaN, 1e40 (beyond the float range), an extra part, types
    /// outside the enum and an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("dollar:")]
    [InlineData("dollar:NaN")]
    [InlineData("dollar:1e40")]
    [InlineData("dollar:3:1")]
    [InlineData("fragment:9:1")]
    [InlineData("fragment:-1:1")]
    [InlineData("fragment:2")]
    [InlineData("coins:3")]
    public void UnreadableHeldText_IsKeptAside_AndTheLoadCreditsNothing(string text)
    {
        Assert.False(StorePurchase.TryParse(text, out _));

        using var f = new WalletFixture();
        SaveDataManger.SetInt(ConstConfig.IsNewPlayer, 1);
        SaveDataManger.SetFloat(ConstConfig.LocalDollar, 5f);
        SaveDataManger.SetString(SaveKeys.PendingExchangePurchase, text);

        f.Wallet.StartReadData();

        Assert.Equal(5f, f.Wallet.GetPlayerDollar());
        Assert.Equal(0, f.Wallet.StorePurchasesCarriedOver);
        Assert.Equal(text, SaveDataManger.GetString(SaveKeys.PendingExchangePurchase + SaveDataManger.BackupSuffix));
        // Emptied so that the next load does not meet the same text again.
        Assert.Equal(string.Empty, SaveDataManger.GetString(SaveKeys.PendingExchangePurchase));
    }
}
