/*
 * Checks that a goal counts as met from the goal itself upward, and that a goal of zero or less is
 * not met by the balances tried here.
 */
using System.Numerics;

namespace CoinPit.Game.Tests.Rewards;

/// <summary>The one rule the redeem screen and the backend share for when a balance meets a goal.</summary>
public class RedeemGoalsTests
{
    /// <summary>
    /// Gold is compared exactly, even at 30 digits. A price of 0 or -1 is not reached, so a missing
    /// price cannot open a redemption.
    /// </summary>
    [Theory]
    // gold, price, reached
    [InlineData("999", "1000", false)]
    [InlineData("1000", "1000", true)]
    [InlineData("1001", "1000", true)]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890", true)]
    [InlineData("0", "0", false)]
    [InlineData("5", "-1", false)]
    public void Gold_MeetsItsGoalFromThePriceOn(string gold, string price, bool reached)
    {
        Assert.Equal(reached, RedeemGoals.GoldReached(BigInteger.Parse(gold), BigInteger.Parse(price)));
    }

    /// <summary>
    /// Amounts allow for float rounding: 0.34999996 counts as 0.35, while 0.3499 is really short.
    /// NaN on either side gives false.
    /// </summary>
    [Theory]
    // balance, goal, reached
    [InlineData(99.99f, 100f, false)]
    [InlineData(100f, 100f, true)]
    [InlineData(100.01f, 100f, true)]
    [InlineData(49.99f, 50f, false)]
    [InlineData(50f, 50f, true)]
    [InlineData(0.35000002f, 0.35f, true)]
    [InlineData(0.34999996f, 0.35f, true)]
    [InlineData(0.3499f, 0.35f, false)]
    [InlineData(1e30f, 100f, true)]
    [InlineData(float.NaN, 100f, false)]
    [InlineData(100f, 0f, false)]
    [InlineData(100f, float.NaN, false)]
    public void Amounts_MeetTheirGoalFromTheGoalOn_AtAFloatsDigits(float balance, float goal, bool reached)
    {
        Assert.Equal(reached, RedeemGoals.AmountReached(balance, goal));
    }
}
