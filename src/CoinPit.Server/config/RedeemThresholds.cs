using System.Numerics;
using CoinPit.Config;

namespace CoinPit.Server.Config;

/// <summary>The configured goals of the four redeem rows, read as the redeem screen reads them.</summary>
internal sealed record RedeemThresholds(BigInteger GoldPrice, float DollarPrice, float DollarGoods, float GiftGoods)
{
    /// <summary>The goals of a stored document; null when it does not hold them all as numbers.</summary>
    public static RedeemThresholds? Read(string document)
    {
        var init = ConfigReader.Read(ConfigDocument.Envelope(document)).Init;
        if (init is null
            || !ConfigNumber.TryBigInteger(init.gold_price, out var gold)
            || !ConfigNumber.TryFloat(init.dollar_price, out var dollarPrice)
            || !ConfigNumber.TryFloat(init.dollar_goods, out var dollarGoods)
            || !ConfigNumber.TryFloat(init.amazong_goods, out var giftGoods))
        {
            return null;
        }

        return new RedeemThresholds(gold, dollarPrice, dollarGoods, giftGoods);
    }
}
