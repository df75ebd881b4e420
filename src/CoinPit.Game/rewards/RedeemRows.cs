using System.Globalization;
using System.Numerics;
using CoinPit.Config;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

/// <summary>One cash-out row of the redeem screen as it is shown and what a tap on it does.</summary>
/// <param name="HintType">0 gold gift card, 1 dollar gift card, 2 cash, 3 gift-card balance.</param>
/// <param name="Value1">The price label ("…Token Redeem").</param>
/// <param name="Value2">The prize label ("$… USD").</param>
/// <param name="Current">The balance the row measures.</param>
/// <param name="Need">"/" and the goal.</param>
/// <param name="Fill">Bar fill, 0 to 1.</param>
/// <param name="Reached">The goal is met: a tap opens the redeem page.</param>
/// <param name="HintAmount">What is still missing (0 once reached).</param>
public sealed record RedeemRow(int HintType, string Value1, string Value2, string Current, string Need, float Fill, bool Reached, string HintAmount)
{
    /// <summary>Leading spaces keep the amount clear of the hint's picture.</summary>
    public const int HintIndent = 29;

    public const string GiftSuffix = " more to redeem a gift.";
    public const string CashSuffix = " more to cash out.";

    public string HintText => new string(' ', HintIndent) + HintAmount + (HintType <= 1 ? GiftSuffix : CashSuffix);
}

/// <summary>
/// The four rows of the redeem screen from the configuration and the balances. Each row measures its balance
/// against one goal, the one a redeem needs: its bar, its "/goal" text, whether a tap redeems and the amount the
/// hint names all agree, so a full bar always redeems and a hint never asks for 0 or less.
/// </summary>
public static class RedeemRows
{
    public const string PriceSuffix = "Token Redeem";

    public static IReadOnlyList<RedeemRow> Build(Init init, BigInteger gold, float dollars, float giftCard)
    {
        ArgumentNullException.ThrowIfNull(init);
        return new[]
        {
            GoldRow(init, gold),
            MoneyRow(1, init.dollar_price, init.dollar_goods, "dollar_price", init.dollar_price, dollars, fixedDecimals: true),
            MoneyRow(2, init.dollar_price, init.dollar_goods, "dollar_goods", init.dollar_goods, dollars, fixedDecimals: true),
            MoneyRow(3, init.amazong_price, init.amazong_goods, "amazong_goods", init.amazong_goods, giftCard, fixedDecimals: false),
        };
    }

    /// <summary>
    /// Gold against "gold_price". The bar is a whole-number quotient: empty until the goal, full from it on.
    /// </summary>
    internal static RedeemRow GoldRow(Init init, BigInteger gold)
    {
        var price = ConfigNumber.TryBigInteger(init.gold_price, out var p) && p > 0 ? p : BigInteger.Zero;
        if (price.IsZero)
        {
            ConfigNumber.ReportBad("gold_price", init.gold_price, "a positive whole number", "a goal never reached");
        }

        var reached = RedeemGoals.GoldReached(gold, price);
        var missing = reached || price.IsZero ? BigInteger.Zero : price - gold;
        return new RedeemRow(
            0,
            CalcMgr.CoinShowConvert(init.gold_price) + PriceSuffix,
            "$" + init.gold_goods + " USD",
            CalcMgr.CoinShowConvert(gold.ToString(CultureInfo.InvariantCulture)),
            "/" + CalcMgr.CoinShowConvert(init.gold_price),
            reached ? 1f : 0f,
            reached,
            CalcMgr.CoinShowConvert(missing.ToString(CultureInfo.InvariantCulture)));
    }

    internal static RedeemRow MoneyRow(int hintType, string price, string goods, string goalKey, string goalText, float balance, bool fixedDecimals)
    {
        var goal = ConfigNumber.Float(goalKey, goalText, 0f);
        var reached = RedeemGoals.AmountReached(balance, goal);
        var fill = goal > 0f ? Math.Clamp(balance / goal, 0f, 1f) : 0f;
        if (!reached && fill >= 1f)
        {
            // A balance a hair below the goal must not show a full bar that does not redeem.
            fill = 0.999f;
        }

        return new RedeemRow(
            hintType,
            price + PriceSuffix,
            "$" + goods + " USD",
            fixedDecimals ? WholeCents(balance).ToString("F2", CultureInfo.InvariantCulture) : balance.ToString(CultureInfo.InvariantCulture),
            "/" + goalText,
            reached ? 1f : fill,
            reached,
            MissingCents(goal, balance).ToString("F2", CultureInfo.InvariantCulture));
    }

    /// <summary>The balance cut to whole cents: 99.996 shows 99.99, never a goal it has not reached.</summary>
    internal static decimal WholeCents(float balance) => Math.Floor((decimal)balance * 100m) / 100m;

    /// <summary>Goal minus balance rounded up to the cent, so a shortfall of a fraction of a cent still shows 0.01.</summary>
    internal static decimal MissingCents(float goal, float balance)
    {
        var missing = (decimal)goal - (decimal)balance;
        return missing <= 0m ? 0m : Math.Ceiling(missing * 100m) / 100m;
    }
}
