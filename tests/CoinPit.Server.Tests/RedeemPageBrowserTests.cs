/*
 * Drives the redeem page, served by the shared SQLite fixture's server, and judges it by the text
 * it shows. One browser is launched for each test and each page is opened afresh. OpenAsync builds
 * an unsigned address by hand, which is enough for the display and refusal tests. The filing test
 * goes the whole way a game client would: log in, ask the server for a signed link, open it and
 * submit.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Playwright;

namespace CoinPit.Server.Tests;

/// <summary>The redeem page in a real headless Chromium, as the device's browser opens it.</summary>
[NeedsChromium]
public sealed class RedeemPageBrowserTests(SqliteServerFixture fixture) : IClassFixture<SqliteServerFixture>, IAsyncLifetime
{
    private IPlaywright? _playwright;
    private IBrowser? _browser;

    public async Task InitializeAsync()
    {
        // Without a browser path nothing is launched and both fields stay null, which DisposeAsync
        // allows for.
        if (Chromium.Path is null)
        {
            return;
        }

        _playwright = await Playwright.CreateAsync();
        _browser = await _playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = Chromium.Path,
            Headless = true,
            Args = ["--no-sandbox"],
        });
    }

    public async Task DisposeAsync()
    {
        if (_browser is not null)
        {
            // The browser is closed first, as it is controlled through the Playwright driver
            // released below.
            await _browser.DisposeAsync();
        }

        _playwright?.Dispose();
    }

    /// <summary>
    /// Puts the values into the address unescaped, so a caller whose text holds characters such as
    /// &amp; or # must escape it first.
    /// </summary>
    private async Task<IPage> OpenAsync(string uid, string dollars, string gold)
    {
        var page = await _browser!.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 390, Height = 844 } });
        // The address exactly as the game builds it: values appended after "#/?" as they are.
        var url = fixture.Server.BaseUrl + "pusher/index.html/#/?uid=" + uid + "&_m=" + dollars + "&_g=" + gold;
        await page.GotoAsync(url);
        // The page's script replaces the "-" placeholder once it has read the address. Without
        // this wait a test could read the fields too early.
        await page.WaitForFunctionAsync("document.getElementById('uid').textContent !== '-'");
        return page;
    }

    [SuiteFact]
    public async Task Markup_in_the_address_is_shown_as_inert_text()
    {
        // Each of the three values would set the same window variable to its own number if it ran,
        // so one check at the end covers all three.
        const string uid = "<img src=x onerror=\"window.__pwned=1\"><b>bold</b>";
        const string dollars = "<script>window.__pwned=2</script>";
        const string gold = "<svg onload=window.__pwned=3>";
        var page = await OpenAsync(Uri.EscapeDataString(uid), Uri.EscapeDataString(dollars), Uri.EscapeDataString(gold));
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(Path.GetTempPath(), "coinpit-redeem-markup.png") });

        // Equality with the raw strings shows two things: the page undid the escaping, and it put
        // the result in as text, since parsed tags would be missing from the text content.
        Assert.Equal(uid, await page.TextContentAsync("#uid"));
        Assert.Equal(dollars, await page.TextContentAsync("#dollars"));
        Assert.Equal(gold, await page.TextContentAsync("#gold"));
        // The text could match and elements still have been made elsewhere in main, so their
        // number is checked too.
        Assert.Equal(0, await page.EvaluateAsync<int>("document.querySelectorAll('main img, main b, main svg, main script').length"));
        Assert.True(await page.EvaluateAsync<bool>("window.__pwned === undefined"));
    }

    [SuiteFact]
    public async Task A_player_files_a_redeem_request_from_the_page()
    {
        // As the game does: log in, then ask for the signed link with the balances the redeem screen shows.
        string token;
        long userId;
        using (var login = await fixture.Http.GetAsync("api/client/user/getId?gameCode=20012&randomKey=17000000001234"))
        {
            Assert.True(login.IsSuccessStatusCode);
            using var answer = System.Text.Json.JsonDocument.Parse(await login.Content.ReadAsStringAsync());
            token = answer.RootElement.GetProperty("token").GetString()!;
            userId = answer.RootElement.GetProperty("data").GetInt64();
        }

        // A player of a month's play: a brand-new one could not have earned these balances, and the server holds
        // a first report to what a minute of play can earn.
        var store = fixture.Server.Services.GetRequiredService<CoinPit.Server.Storage.BackendStore>();
        await using (var c = await store.OpenAsync(CancellationToken.None))
        await using (var cmd = c.CreateCommand())
        {
            // Moves the creation time back 30 days, which is 2,592,000,000 ms. That is more than
            // an int holds (2,147,483,647), hence the 30L.
            cmd.CommandText = $"UPDATE players SET created_at_ms = created_at_ms - {30L * 24 * 3600 * 1000} WHERE id = {userId}";
            await cmd.ExecuteNonQueryAsync();
        }

        string url;
        using (var request = new HttpRequestMessage(HttpMethod.Post, "api/client/redeem/link")
        {
            Content = new FormUrlEncodedContent([new("_m", "212.5"), new("_g", "340000")]),
        })
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            using var link = await fixture.Http.SendAsync(request);
            Assert.True(link.IsSuccessStatusCode);
            using var answer = System.Text.Json.JsonDocument.Parse(await link.Content.ReadAsStringAsync());
            // The address is used just as the server returns it; building it by hand would leave
            // out what makes it a signed link.
            url = answer.RootElement.GetProperty("data").GetProperty("url").GetString()!;
        }

        var page = await _browser!.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 390, Height = 844 } });
        await page.GotoAsync(url);
        await page.WaitForFunctionAsync("document.getElementById('uid').textContent !== '-'");
        // Dollars are shown with two decimals, so the 212.5 sent appears as 212.50, while gold
        // stays a whole number.
        Assert.Equal("212.50", await page.TextContentAsync("#dollars"));
        Assert.Equal("340000", await page.TextContentAsync("#gold"));

        await page.SelectOptionAsync("#row", "PayPal");
        await page.FillAsync("#address", "player@example.com");
        await page.ClickAsync("#submit");
        // The answer comes back after the click has returned, so the test waits for the status to
        // take its "ok" class before reading the text.
        await page.WaitForSelectorAsync("#status.ok");
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(Path.GetTempPath(), "coinpit-redeem-sent.png") });

        Assert.Contains("Request received", await page.TextContentAsync("#status"), StringComparison.Ordinal);
    }

    [SuiteFact]
    public async Task A_page_opened_without_a_signed_link_files_nothing()
    {
        var page = await OpenAsync("17000000009999", "500.00", "10");
        // A well-formed address, so that the missing signature is the only reason left to refuse.
        await page.FillAsync("#address", "player@example.com");
        await page.ClickAsync("#submit");

        Assert.Contains("Open this page from the game", await page.TextContentAsync("#status"), StringComparison.Ordinal);
    }

    [SuiteFact]
    public async Task A_bad_payout_address_is_refused_on_the_page()
    {
        var page = await OpenAsync("17000000005678", "1.00", "10");
        await page.FillAsync("#address", "nobody");
        await page.ClickAsync("#submit");

        // This page has no signed link either, yet the message is about the address: the page
        // checks the address before it checks the link.
        Assert.Contains("valid e-mail", await page.TextContentAsync("#status"), StringComparison.Ordinal);
    }
}
