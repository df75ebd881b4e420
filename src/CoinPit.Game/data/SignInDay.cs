namespace CoinPit.Game.Data;

/// <summary>Which sign-in day is due, if any.</summary>
/// <param name="DayCount">1 to 7 while sign-in runs, above 7 when it is over, 0 before the second calendar day.</param>
/// <param name="CanSign">The daily bonus may be offered now.</param>
/// <param name="NewDay">A new sign-in day began at this launch: today's midnight and <paramref name="DayCount"/> are stored.</param>
public readonly record struct SignInState(int DayCount, bool CanSign, bool NewDay = false);

/// <summary>
/// The seven-day sign-in from the stored dates. A day is taken when a launch first computes it, claimed or not:
/// a declined day is gone by the next calendar day, and days away advance the day number.
/// </summary>
public static class SignInDay
{
    public const int LastDay = 7;

    /// <param name="firstLogin">The first launch ("FirstLoginTime"); none on the first launch itself.</param>
    /// <param name="lastSign">Midnight of the last sign-in day ("LastSignDayTime"); none before the first.</param>
    /// <param name="storedDay">The last sign-in day number ("SignDayCount").</param>
    public static SignInState Compute(DateTime? firstLogin, DateTime? lastSign, int storedDay, DateTime now)
    {
        // No sign-in on the day of the first launch (by day of the month).
        if (firstLogin is not { } first || first.Day == now.Day)
        {
            return new SignInState(0, false);
        }

        if (lastSign is not { } last)
        {
            return new SignInState(1, true, NewDay: true);
        }

        if (storedDay > LastDay)
        {
            return new SignInState(storedDay, false);
        }

        var days = SwitchBackgroundMgr.ElapsedSeconds(last, now) / 86400;
        if (days <= 0)
        {
            return new SignInState(storedDay, false);
        }

        // Missed days advance the day number.
        var day = (int)Math.Min(storedDay + days, int.MaxValue);
        return new SignInState(day, day <= LastDay, NewDay: true);
    }
}
