/*
 * Checks which addresses the runtime passes to the host, what it records and how it reports a
 * failure. Each test builds its own EngineWorld, calls OpenUrl, then reads UrlsOpened, UrlFailures
 * or the log. ListOpener takes the place of the desktop and has to be set with UseUrlOpener before
 * the call it should receive.
 */
using CoinPit.Engine.Platform;

namespace CoinPit.Engine.Tests.Platform;

public class RuntimeUrlsTests
{
    /// <summary>
    /// The scheme decides, in either letter case: http, https and mailto pass. The last row starts
    /// like a valid https address but is refused for its line break.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://127.0.0.1:5080/pusher/index.html/#/?uid=7", true)]
    [InlineData("mailto:help@example.org?subject=CoinPit", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("market://details?id=com.mintorchard.coinpit", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/page", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    public void OnlyWebPagesAndMailAreHandedOver(string url, bool opened)
    {
        using var world = new EngineWorld();
        var opener = new ListOpener();
        world.Runtime.UseUrlOpener(opener);

        Assert.Equal(opened, world.Runtime.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Seen.Count);
        // The string is recorded as given even when it is refused, so UrlsOpened lists requests,
        // not successes.
        Assert.Equal(new[] { url }, world.Runtime.UrlsOpened);
        Assert.Equal(opened ? 0 : 1, world.Runtime.UrlFailures);
    }

    [Fact]
    public void AnOpenerThatFails_IsLoggedWithItsCause_AndTheGameGoesOn()
    {
        using var world = new EngineWorld();
        var lines = new List<string>();
        world.Runtime.Log.Sink = lines.Add;
        world.Runtime.UseUrlOpener(new ListOpener { Failure = "xdg-open: No such file or directory" });

        Assert.False(world.Runtime.OpenUrl("https://example.org/store?id=1"));
        world.Step();

        // The query is cut from the log, so "?id=1" becomes "?...", and the opener's own reason
        // ends the line.
        Assert.Contains(lines, l => l.StartsWith("WARN url: the desktop did not open https://example.org/store?...", StringComparison.Ordinal)
            && l.EndsWith("xdg-open: No such file or directory", StringComparison.Ordinal));
        Assert.Equal(1, world.Runtime.UrlFailures);
    }

    [Fact]
    public void WithoutAHostOpener_AddressesAreOnlyRecorded()
    {
        using var world = new EngineWorld();

        // Without an opener the result is still true, so true does not prove that anything was
        // opened.
        Assert.True(world.Runtime.OpenUrl("https://example.org/a"));
        Assert.True(world.Runtime.OpenUrl("mailto:a@example.org"));

        Assert.Equal(new[] { "https://example.org/a", "mailto:a@example.org" }, world.Runtime.UrlsOpened);
    }

    private sealed class ListOpener : IUrlOpener
    {
        public List<Uri> Seen { get; } = new();

        public string? Failure { get; init; }

        public bool TryOpen(Uri url, out string? failure)
        {
            // The failure text is null exactly when the result is true, and Seen grows only in
            // that case.
            failure = Failure;
            if (Failure is null)
            {
                Seen.Add(url);
            }

            return Failure is null;
        }
    }
}
