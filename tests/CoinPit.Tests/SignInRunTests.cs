/*
 * Launches the game headless several times against one save file, giving each launch its own date,
 * and checks the daily bonus figures in the report. Each test wraps a launch in a local function
 * and calls it with dates that never go back. The save carries state between launches, so their
 * order matters.
 */
namespace CoinPit.Tests;

/// <summary>Runs on one save on following days: the daily bonus comes from the second day on, once a day.</summary>
public class SignInRunTests
{
    [Fact]
    public void TheSecondDay_OffersTheDailyBonus_AndOnceClaimed_NotAgainThatDay()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"coinpit-days-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var save = Path.Combine(dir, "save.db");
            int Offered(string day, out int claims)
            {
                var r = HeadlessRunTests.RunAndRead("--headless", "--autoplay", "--frames", "1800", "--seed", "1", "--save", save, "--date", day);
                Assert.Equal(0, r["errors"].GetInt32());
                Assert.Equal(0, r["prizesLost"].GetInt32());
                claims = r["dailyBonusClaims"].GetInt32();
                // A form missing from formsOpened counts as zero openings.
                return r["formsOpened"].TryGetProperty("DailyBonusPanel", out var n) ? n.GetInt32() : 0;
            }

            Assert.Equal(0, Offered("2026-01-01", out _));
            Assert.Equal(1, Offered("2026-01-02", out var claimed));
            // This seed's bot takes the bonus.
            Assert.Equal(1, claimed);
            // Repeating a date on the same save offers nothing, which needs the previous launch's
            // outcome to have been saved.
            Assert.Equal(0, Offered("2026-01-02", out _));
            Assert.Equal(1, Offered("2026-01-03", out _));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void DaysNeverClaimed_AreTakenAsTheyCome_AndDaysAwayAdvanceTheDay()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"coinpit-days-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var save = Path.Combine(dir, "save.db");
            // No bot: nobody taps the start cover, so no offered day is ever claimed.
            int Due(string day)
            {
                var r = HeadlessRunTests.RunAndRead("--headless", "--frames", "240", "--seed", "1", "--save", save, "--date", day);
                Assert.Equal(0, r["errors"].GetInt32());
                Assert.Equal(0, r["dailyBonusClaims"].GetInt32());
                return r["dailyBonusDay"].GetInt32();
            }

            // launch day, the sign-in day it offers (0: none)
            (string Day, int Due)[] launches = [("2026-01-01", 0), ("2026-01-02", 1), ("2026-01-03", 2), ("2026-01-06", 5), ("2026-01-06", 0), ("2026-01-08", 7), ("2026-01-09", 0)];
            // ToArray runs the launches one by one in array order, each on the save the last one
            // left. The due day counts days since the first launch, not claims: 6 January is five
            // days after the 1st, so 5. The same date again gives 0, as does the 9th, eight days
            // on.
            Assert.Equal(launches, launches.Select(l => (l.Day, Due(l.Day))).ToArray());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
