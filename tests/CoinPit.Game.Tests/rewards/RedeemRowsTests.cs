/*
 * Checks the four rows of the redeem screen, which RedeemRows.Build computes from the
 * configuration and three balances. Row 0 measures gold, rows 1 and 2 share the dollar balance but
 * have different goals, and row 3 uses the third balance. For each row the tests compare the shown
 * balance, bar fill, reached flag and missing amount, which must all agree on one goal, and then
 * the labels, hint sentences and unreadable goals.
 */
using System.Numerics;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Net;

namespace CoinPit.Game.Tests.Rewards;

public class RedeemRowsTests
{
    // Goods and prices differ so a row that measured against the wrong one would show it.
    private static readonly Init Config = ConfigText.InitFrom(
        "{'gold_price': '1000', 'gold_goods': '10', 'dollar_price': '100', 'dollar_goods': '200', 'amazong_price': '50', 'amazong_goods': '60'}");

    /// <summary>
    /// Goals are 1000, 100, 200 and 60 for rows 0 to 3, so 150 dollars completes row 1 but fills
    /// row 2 to 0.75. Gold fills the bar in whole steps, so 999 shows 0. Missing amounts round up:
    /// at 99.995 the gap of 0.005 shows as 0.01, never as 0.00 before the goal is reached.
    /// </summary>
    [Theory]
    // row, balance, shown balance, bar fill, goal reached, amount still needed
    [InlineData(0, "999", "999", 0f, false, "1")]
    [InlineData(0, "1000", "1.0K", 1f, true, "0")]
    [InlineData(0, "1001", "1.0K", 1f, true, "0")]
    [InlineData(0, "0", "0", 0f, false, "1.0K")]
    [InlineData(1, "99.995", "99.99", 0.99995f, false, "0.01")]
    [InlineData(1, "100", "100.00", 1f, true, "0.00")]
    [InlineData(1, "150", "150.00", 1f, true, "0.00")]
    [InlineData(1, "50", "50.00", 0.5f, false, "50.00")]
    [InlineData(2, "150", "150.00", 0.75f, false, "50.00")]
    [InlineData(2, "199.991", "199.99", 0.999955f, false, "0.01")]
    [InlineData(2, "200", "200.00", 1f, true, "0.00")]
    [InlineData(2, "250", "250.00", 1f, true, "0.00")]
    [InlineData(3, "2.5", "2.5", 0.041667f, false, "57.50")]
    [InlineData(3, "59.999", "59.999", 0.999983f, false, "0.01")]
    [InlineData(3, "60", "60", 1f, true, "0.00")]
    [InlineData(3, "75", "75", 1f, true, "0.00")]
    public void EachRow_FillsReachesAndHintsAgainstOneGoal(int row, string balance, string shown, float fill, bool reached, string missing)
    {
        // Only the balance belonging to the tested row is set and the others stay zero, so a row
        // reading the wrong balance fails.
        var gold = row == 0 ? BigInteger.Parse(balance) : BigInteger.Zero;
        var amount = row == 0 ? 0f : float.Parse(balance, System.Globalization.CultureInfo.InvariantCulture);
        var r = RedeemRows.Build(Config, gold, row is 1 or 2 ? amount : 0f, row == 3 ? amount : 0f)[row];

        Assert.Equal(row, r.HintType);
        Assert.Equal(shown, r.Current);
        // The tolerance alone would accept a full bar for 0.99995; the checks on Reached below
        // rule that out.
        Assert.Equal(fill, r.Fill, 0.0001f);
        Assert.Equal(reached, r.Reached);
        Assert.Equal(missing, r.HintAmount);
        // A full bar always redeems.
        Assert.Equal(r.Fill >= 1f, r.Reached);
    }

    [Fact]
    public void Labels_JoinTheConfiguredTextsWithoutSpaces_AndTheGoalIsTheOneThatRedeems()
    {
        var rows = RedeemRows.Build(Config, BigInteger.Zero, 0f, 0f);

        // Rows 1 and 2 have the same labels and differ only in their goal, 100 against 200. Row 3
        // names the price of 50 but needs 60, the goods value.
        Assert.Equal(
            new[] { ("1.0KToken Redeem", "$10 USD", "/1.0K"), ("100Token Redeem", "$200 USD", "/100"), ("100Token Redeem", "$200 USD", "/200"), ("50Token Redeem", "$60 USD", "/60") },
            rows.Select(r => (r.Value1, r.Value2, r.Need)));
    }

    /// <summary>
    /// Rows 0 and 1 speak of a gift, rows 2 and 3 of cashing out. Row 2 counts toward 200, so 40.5
    /// leaves 159.50.
    /// </summary>
    [Theory]
    [InlineData(0, "999", "                             1 more to redeem a gift.")]
    [InlineData(1, "40.5", "                             59.50 more to redeem a gift.")]
    [InlineData(2, "40.5", "                             159.50 more to cash out.")]
    [InlineData(3, "0.1", "                             59.90 more to cash out.")]
    public void HintText_IndentsTheAmount_AndNamesTheGoal(int row, string balance, string expected)
    {
        var amount = float.Parse(balance, System.Globalization.CultureInfo.InvariantCulture);
        var rows = RedeemRows.Build(Config, row == 0 ? BigInteger.Parse(balance) : BigInteger.Zero, row is 1 or 2 ? amount : 0f, row == 3 ? amount : 0f);

        Assert.Equal(expected, rows[row].HintText);
    }

    [Fact]
    public void UnreadableGoals_NeverRedeem()
    {
        var broken = ConfigText.InitFrom("{'gold_price': 'lots', 'dollar_price': '', 'dollar_goods': 'x', 'amazong_goods': '0'}");

        // The balances are far above any usual goal, so a goal wrongly read as zero would count as
        // reached, and dividing by it would not give the expected fill of 0.
        var rows = RedeemRows.Build(broken, new BigInteger(5000), 500f, 500f);

        Assert.All(rows, r => Assert.False(r.Reached));
        Assert.All(rows, r => Assert.Equal(0f, r.Fill));
    }
}
