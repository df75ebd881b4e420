using System.Globalization;
using System.Numerics;
using CoinPit.Config;

namespace CoinPit.Server.Config;

/// <summary>The configured goals of the four redeem rows, as the redeem screen compares them.</summary>
internal sealed record RedeemThresholds(BigInteger GoldPrice, double DollarPrice, double DollarGoods, double GiftGoods)
{
    /// <summary>The goals of a stored document; null when it does not hold them all as numbers.</summary>
    public static RedeemThresholds? Read(string document)
    {
        var init = ConfigReader.Read(ConfigDocument.Envelope(document)).Init;
        if (init is null
            || !BigInteger.TryParse(init.gold_price, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold)
            || !TryNumber(init.dollar_price, out var dollarPrice)
            || !TryNumber(init.dollar_goods, out var dollarGoods)
            || !TryNumber(init.amazong_goods, out var giftGoods))
        {
            return null;
        }

        return new RedeemThresholds(gold, dollarPrice, dollarGoods, giftGoods);
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
