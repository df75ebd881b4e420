using System.Globalization;
using System.Numerics;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>A flying box's prize read from its two texts; an amount that is not a number of 0 or more is refused.</summary>
public readonly record struct FlyPrize(string Type, BigInteger GoldAmount, float Amount)
{
    public const string Gold = "gold";
    public const string Dollar = "dollar";
    public const string Amazon = "amazon";

    /// <summary>The fly-in's icon type.</summary>
    public string FlyType => Type switch
    {
        Gold => UIEffectPanel.GoldType,
        Dollar => UIEffectPanel.DollarType,
        _ => UIEffectPanel.AmazonType,
    };

    public static bool TryRead(string? type, string? amount, out FlyPrize prize)
    {
        prize = default;
        switch (type)
        {
            case Gold when BigInteger.TryParse(amount, NumberStyles.None, CultureInfo.InvariantCulture, out var gold):
                prize = new FlyPrize(Gold, gold, 0f);
                return true;
            case Dollar or Amazon when float.TryParse(amount, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value):
                prize = new FlyPrize(type, BigInteger.Zero, value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The icon among the panel's three and the amount as shown: "$0.05", the short gold form, or the card amount.</summary>
    public (Image? Sprite, string Text) Look(Image? coin, Image? money, Image? card) => Type switch
    {
        Gold => (coin, CalcMgr.CoinShowConvert(GoldAmount.ToString(CultureInfo.InvariantCulture))),
        Dollar => (money, "$" + Amount.ToString("0.00", CultureInfo.InvariantCulture)),
        _ => (card, Amount.ToString(CultureInfo.InvariantCulture)),
    };

    /// <summary>Adds the prize, <paramref name="rate"/> times, to its balance.</summary>
    public void Credit(int rate)
    {
        var wallet = DataMgr.GetInstance();
        switch (Type)
        {
            case Gold:
                wallet.SetPlayerGold(GoldAmount * rate);
                break;
            case Dollar:
                wallet.SetPlayerDollar(Amount * rate);
                break;
            default:
                // The gift card is added as drawn.
                wallet.SetPlayerAmazong(Amount);
                break;
        }
    }
}
