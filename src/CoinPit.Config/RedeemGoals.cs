using System.Numerics;

namespace CoinPit.Config;

/// <summary>
/// When a balance meets a cash-out goal. The redeem screen asks this whether a row redeems and the backend
/// whether it takes the request, so the two agree at the boundary: a goal is met from the goal itself on (a hint
/// never asks for 0 more), and a goal that is not positive is never met.
/// </summary>
public static class RedeemGoals
{
    /// <summary>Beyond this a float does not fit a decimal; such amounts are compared as they are.</summary>
    private const float DecimalRange = 7.9e27f;

    /// <summary>Gold against "gold_price".</summary>
    public static bool GoldReached(BigInteger gold, BigInteger price) => price > 0 && gold >= price;

    /// <summary>
    /// A dollar or gift-card balance against its goal. Both are floats as the game holds them; they are compared
    /// at a float's 7 significant digits, so 0.15 + 0.2 (0.35000002) meets 0.35 and float noise never decides.
    /// </summary>
    public static bool AmountReached(float balance, float goal)
    {
        if (!(goal > 0f) || !float.IsFinite(goal) || float.IsNaN(balance))
        {
            return false;
        }

        if (Math.Abs(balance) >= DecimalRange || goal >= DecimalRange)
        {
            return balance >= goal;
        }

        return (decimal)balance >= (decimal)goal;
    }
}
