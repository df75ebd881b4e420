/*
 * Fixes the rules of the exchange store and the daily sign-in without opening a panel. The store
 * tests cover the purchase check, the remaining-times text and the price that feeds the check. The
 * sign-in tests look up a day's prize and picture by a zero-based index in one shared list.
 */
using System.Numerics;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Net;

namespace CoinPit.Game.Tests.Rewards;

public class StoreAndSignInRulesTests
{
    /// <summary>
    /// Rows with several obstacles pin the order of the checks: 499 gold with 3 of 3 used still
    /// reports the gold. A limit of 0 allows no purchase, and a missing price counts as too little
    /// gold however much is owned.
    /// </summary>
    [Theory]
    // price, gold, made, limit, collections can take fragments, expected
    [InlineData("500", "499", 3, 3, true, StorePurchaseCheck.InsufficientGold)]
    [InlineData("500", "499", 0, 3, true, StorePurchaseCheck.InsufficientGold)]
    [InlineData("500", "500", 3, 3, true, StorePurchaseCheck.NoTimesLeft)]
    [InlineData("500", "500", 2, 3, true, StorePurchaseCheck.Allowed)]
    [InlineData("500", "90000", 0, 0, true, StorePurchaseCheck.NoTimesLeft)]
    [InlineData("500", "500", 0, 3, false, StorePurchaseCheck.NothingToBuy)]
    [InlineData("500", "10", 0, 3, false, StorePurchaseCheck.InsufficientGold)]
    [InlineData(null, "99999", 0, 3, true, StorePurchaseCheck.InsufficientGold)]
    public void StorePurchase_TellsTooLittleGoldFirst_ThenNoTimesLeft_ThenNothingToDeliver(string? price, string gold, int made, int limit, bool canDeliver, StorePurchaseCheck expected) =>
        Assert.Equal(expected, ExchangeStoreRules.Check(price is null ? null : BigInteger.Parse(price), BigInteger.Parse(gold), made, limit, canDeliver));

    /// <summary>
    /// Made can exceed the limit: 3 - 7 is -4, shown as 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "3 times remaining")]
    [InlineData(3, 3, "0 times remaining")]
    [InlineData(3, 7, "0 times remaining")]
    public void RemainingTimes_NeverShowBelowZero(int limit, int made, string expected) =>
        Assert.Equal(expected, ExchangeStoreRules.RemainingText(limit, made));

    /// <summary>
    /// Zero is a valid price. Text that is no number, or a negative one, gives null, which the
    /// purchase check refuses.
    /// </summary>
    [Theory]
    [InlineData("50000", "50000")]
    [InlineData("0", "0")]
    [InlineData("abc", null)]
    [InlineData("-5", null)]
    public void StorePrice_IsWholeGold_OrNone(string text, string? expected) =>
        Assert.Equal(expected is null ? null : BigInteger.Parse(expected), ExchangeStoreRules.Price(ConfigText.InitFrom($"{{'store_price': '{text}'}}")));

    private static readonly Init Days = ConfigText.InitFrom(
        "{'signin_reward_lits': [{'type':'dollar','num':'50','image_name':'day1'}, {'type':'gold','num':'2000','image_name':'day2'}, {'type':'fragment','num':'1','image_name':'day3'}, {'type':'chest','num':'9','image_name':''}, {'type':'dollar','num':'1','image_name':'day5'}]}");

    /// <summary>
    /// Kind "0" is dollars, with num in cents, so 50 becomes 0.5; "2" is gold, unscaled. The
    /// unknown type "chest" comes out like a fragment, kind "1" with value "0", but has no picture.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0.5", "DailyBonusTexture/day1")]
    [InlineData(1, "2", "2000", "DailyBonusTexture/day2")]
    [InlineData(2, "1", "0", "DailyBonusTexture/day3")]
    [InlineData(3, "1", "0", null)]
    [InlineData(4, "0", "0.01", "DailyBonusTexture/day5")]
    public void SignInDay_HandsOverDollarsGoldOrAFragment(int index, string kind, string value, string? picture)
    {
        Assert.Equal(new SignInPrize(kind, value), SignInReward.For(Days, index));
        Assert.Equal(picture, SignInReward.PicturePath(Days, index));
    }

    /// <summary>
    /// Valid indexes are 0 to 4, so -1 and 5 are the nearest misses. Both lookups return null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(7)]
    public void ADayTheListDoesNotHold_GivesNothing(int index)
    {
        Assert.Null(SignInReward.For(Days, index));
        Assert.Null(SignInReward.PicturePath(Days, index));
    }
}
