namespace CoinPit.Game.Data;

/// <summary>Which sign-in day is due, if any.</summary>
/// <param name="DayCount">1 to 7 while sign-in runs, above 7 when it is over, 0 before the second calendar day.</param>
/// <param name="CanSign">The daily bonus may be offered now.</param>
public readonly record struct SignInState(int DayCount, bool CanSign);

/// <summary>
/// The seven-day sign-in from the stored dates. Nothing here is stored: the day counts as taken only when its
/// reward is handed over (<see cref="SwitchBackgroundMgr.SignClaimed"/>), so a decline or a quit leaves it due.
/// </summary>
public static class SignInDay
{
    public const int LastDay = 7;

    /// <param name="firstLogin">The first launch ("FirstLoginTime"); none on the first launch itself.</param>
    /// <param name="lastSign">Midnight of the last claimed day ("LastSignDayTime"); none before the first claim.</param>
    /// <param name="claimedDay">The last claimed day number ("SignDayCount").</param>
    public static SignInState Compute(DateTime? firstLogin, DateTime? lastSign, int claimedDay, DateTime now)
    {
        // No sign-in on the day of the first launch (by day of the month).
        if (firstLogin is not { } first || first.Day == now.Day)
        {
            return new SignInState(0, false);
        }

        if (lastSign is not { } last)
        {
            return new SignInState(1, true);
        }

        if (claimedDay > LastDay)
        {
            return new SignInState(claimedDay, false);
        }

        var days = SwitchBackgroundMgr.ElapsedSeconds(last, now) / 86400;
        if (days <= 0)
        {
            return new SignInState(claimedDay, false);
        }

        // Missed days advance the day number.
        var day = (int)Math.Min(claimedDay + days, int.MaxValue);
        return new SignInState(day, day <= LastDay);
    }
}
