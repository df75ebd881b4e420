using System.Globalization;
using System.Numerics;

namespace CoinPit.Server.Storage;

/// <summary>What the server holds after one report: the value, the slack left, and why it was held lower (null when it was not).</summary>
internal sealed record HeldBalance(string Value, string Slack, string? Reason);

/// <summary>
/// How far a report may raise a balance: the earning rate times the time since the previous accepted report (since
/// the player was made, for the first), plus what is left of one minute's earnings of slack. The slack covers reports
/// that arrive out of order or close together; it is spent by rises beyond the time's earnings and comes back only
/// with time (at the earning rate, up to one minute's worth), never with a report, so many reports close together
/// cannot each claim it. A rise beyond the allowance is held at the allowed value, with the reason.
/// </summary>
internal static class BalanceCeiling
{
    public static HeldBalance Apply(BalanceKind kind, string? previous, long previousAtMs, string? slack, string reported, long atMs, double perMinute)
    {
        var minutes = Math.Max(0, atMs - previousAtMs) / 60_000.0;
        var seconds = Math.Max(0, atMs - previousAtMs) / 1000;
        return kind == BalanceKind.Gold
            ? Gold(previous, slack, reported, minutes, seconds, perMinute)
            : Decimal(kind, previous, slack, reported, minutes, seconds, perMinute);
    }

    private static HeldBalance Gold(string? previous, string? slack, string reported, double minutes, long seconds, double perMinute)
    {
        var full = new BigInteger(perMinute);
        var before = ParseGold(previous) ?? BigInteger.Zero;
        var left = ParseGold(slack) ?? full;
        if (ParseGold(reported) is not { } now)
        {
            return new HeldBalance(before.ToString(CultureInfo.InvariantCulture), left.ToString(CultureInfo.InvariantCulture), null);
        }

        var earned = new BigInteger(Math.Min(perMinute * minutes, 1e30));
        var rise = now - before;
        var allowed = earned + left;
        if (rise > allowed)
        {
            var held = before + allowed;
            return new HeldBalance(held.ToString(CultureInfo.InvariantCulture), "0",
                $"gold rose from {before} to {now} in {seconds} s; held at {held}");
        }

        var rest = BigInteger.Min(full, allowed - BigInteger.Max(rise, BigInteger.Zero));
        return new HeldBalance(now.ToString(CultureInfo.InvariantCulture), rest.ToString(CultureInfo.InvariantCulture), null);
    }

    private static HeldBalance Decimal(BalanceKind kind, string? previous, string? slack, string reported, double minutes, long seconds, double perMinute)
    {
        var before = ParseNumber(previous) ?? 0;
        var left = ParseNumber(slack) ?? perMinute;
        if (ParseNumber(reported) is not { } now)
        {
            return new HeldBalance(Text(before), Text(left), null);
        }

        var rise = now - before;
        var allowed = (perMinute * minutes) + left;
        if (rise > allowed + 1e-9)
        {
            var held = before + allowed;
            var name = kind == BalanceKind.Dollar ? "dollars" : "gift-card balance";
            return new HeldBalance(Text(held), "0",
                string.Create(CultureInfo.InvariantCulture, $"{name} rose from {before} to {now} in {seconds} s; held at {Text(held)}"));
        }

        return new HeldBalance(reported, Text(Math.Min(perMinute, allowed - Math.Max(rise, 0))), null);
    }

    private static BigInteger? ParseGold(string? text) =>
        text is null ? null
        : text.Length == 0 ? BigInteger.Zero
        : BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static double? ParseNumber(string? text) =>
        text is null ? null
        : text.Length == 0 ? 0
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;

    private static string Text(double value) => Math.Round(value, 6).ToString("R", CultureInfo.InvariantCulture);
}
