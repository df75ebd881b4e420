using System.Globalization;
using System.Numerics;
using CoinPit.Config;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

/// <summary>Whether a store purchase may go through.</summary>
public enum StorePurchaseCheck
{
    Allowed,
    InsufficientGold,
    NoTimesLeft,
    NothingToBuy,
}

/// <summary>The exchange store's price, limits and the order in which a purchase is refused.</summary>
public static class ExchangeStoreRules
{
    public const string InsufficientGoldTip = "Insufficient gold coins!!!";
    public const string NoTimesLeftTip = "There are no remaining times!!!";
    public const string NoCollectionTip = "Every prize collection is full!";
    public const string TimesRemainingSuffix = " times remaining";

    /// <summary>
    /// Too little gold is told first, then a used-up limit, then (fragments) that the purchase would add no
    /// fragments (every collection is full, or the grant table has nothing for the drawn one); only an allowed
    /// purchase charges gold or counts a time.
    /// </summary>
    public static StorePurchaseCheck Check(BigInteger? price, BigInteger gold, int made, int limit, bool canDeliver = true)
    {
        // An unreadable price is never met.
        if (price is not { } p || p > gold)
        {
            return StorePurchaseCheck.InsufficientGold;
        }

        if (made >= limit)
        {
            return StorePurchaseCheck.NoTimesLeft;
        }

        return canDeliver ? StorePurchaseCheck.Allowed : StorePurchaseCheck.NothingToBuy;
    }

    public static string? Tip(StorePurchaseCheck check) => check switch
    {
        StorePurchaseCheck.InsufficientGold => InsufficientGoldTip,
        StorePurchaseCheck.NoTimesLeft => NoTimesLeftTip,
        StorePurchaseCheck.NothingToBuy => NoCollectionTip,
        _ => null,
    };

    /// <summary>"N times remaining", never below 0.</summary>
    public static string RemainingText(int limit, int made) =>
        Math.Max(0, limit - made).ToString(CultureInfo.InvariantCulture) + TimesRemainingSuffix;

    /// <summary>Money exchanges allowed per install ("store_dollar_limit"; unreadable is 0).</summary>
    public static int DollarLimit(Init init) => Math.Max(0, ConfigNumber.Int("store_dollar_limit", init?.store_dollar_limit, 0));

    /// <summary>Fragment exchanges allowed per install ("store_fragment_limit"; unreadable is 0).</summary>
    public static int FragmentLimit(Init init) => Math.Max(0, ConfigNumber.Int("store_fragment_limit", init?.store_fragment_limit, 0));

    /// <summary>The store price as gold; none (logged) when unreadable, and then nothing can be bought.</summary>
    public static BigInteger? Price(Init init)
    {
        ArgumentNullException.ThrowIfNull(init);
        if (ConfigNumber.TryBigInteger(init.store_price, out var price) && price.Sign >= 0)
        {
            return price;
        }

        ConfigNumber.ReportBad("store_price", init.store_price, "a whole number of gold", "a price no balance reaches");
        return null;
    }
}
