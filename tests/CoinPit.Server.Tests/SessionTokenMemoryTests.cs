/*
 * Checks that SessionTokens, which remembers tokens it has verified, still applies expiry and the
 * previous key's deadline to a remembered token, and that this memory has a ceiling. Both tests
 * use a clock that moves only when set, so hours pass at once.
 */
using CoinPit.Server.Identity;
using Microsoft.Extensions.Logging.Abstractions;

namespace CoinPit.Server.Tests;

/// <summary>Tokens remembered as verified still end when they expire, and with the old key's grace.</summary>
public sealed class SessionTokenMemoryTests
{
    private const string Old = "old-session-secret-0123456789abcdef-1";
    private const string New = "new-session-secret-0123456789abcdef-2";

    private sealed class SteppedTime : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// The old key is accepted until 1.5 hours after the start: its token passes at 1 hour and is
    /// invalid at 2. The new key has no such deadline, so its token fails only by expiry, at 24
    /// hours.
    /// </summary>
    [Theory]
    // signed with; hours later the same token comes again; the reason of the second check ("" passes)
    [InlineData(New, 1, "")]
    [InlineData(New, 24, "session token expired")]
    [InlineData(Old, 1, "")]
    [InlineData(Old, 2, "session token invalid")]
    public void A_token_checked_again_meets_its_expiry_and_its_key_s_grace(string signedWith, double hoursLater, string reason)
    {
        var time = new SteppedTime();
        // A separate instance issues the token, so the checking one first meets it in Check.
        var token = new SessionTokens(new BackendOptions { SessionSecret = signedWith }, time, NullLogger<SessionTokens>.Instance)
            .Issue(TokenPurpose.Session, "20012", 42);
        var check = new SessionTokens(
            new BackendOptions { SessionSecret = New, PreviousSessionSecret = Old, PreviousSessionSecretUntil = time.Now.AddHours(1.5) },
            time, NullLogger<SessionTokens>.Instance);

        // This check must pass, or the second would not be testing a remembered token.
        Assert.Equal(42, check.Check(token, out var first)!.UserId);
        Assert.Equal("", first);
        time.Now = time.Now.AddHours(hoursLater);
        var holder = check.Check(token, out var second);
        Assert.Equal(reason, second);
        Assert.Equal(reason.Length == 0, holder is not null);
    }

    [Fact]
    public void The_memory_of_verified_tokens_stays_bounded()
    {
        var time = new SteppedTime();
        var tokens = new SessionTokens(new BackendOptions { SessionSecret = New }, time, NullLogger<SessionTokens>.Instance);
        // Each id gives a different token and the clock stands still, so none expires: in the last
        // ten rounds the bound can hold only if unexpired entries give way.
        for (var id = 0; id < SessionTokens.MaxRemembered + 10; id++)
        {
            Assert.NotNull(tokens.Check(tokens.Issue(TokenPurpose.Session, "20012", id), out _));
            Assert.InRange(tokens.Remembered, 1, SessionTokens.MaxRemembered);
        }
    }
}
