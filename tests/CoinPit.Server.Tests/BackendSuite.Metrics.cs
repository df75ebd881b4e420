/*
 * Checks who may read the metrics endpoint and what its text holds. The access test starts a
 * server for each case and compares the status; the counting test sends events to the default
 * server, scrapes it and adds up matching lines with Sample. ScrapeAsync makes the request for
 * both.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.RegularExpressions;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    public static TheoryData<string, string?, string?, HttpStatusCode> MetricsAccessCases() => new()
    {
        // case, scrape addresses set, bearer token sent, expected status
        { "no token and no scrapers: no route", null, null, HttpStatusCode.NotFound },
        { "no token and no scrapers, a token sent", null, ServerFixture.AdminToken, HttpStatusCode.NotFound },
        { "admin token", "", ServerFixture.AdminToken, HttpStatusCode.OK },
        { "wrong token", "", "not-the-admin-token-0123456789abcdef", HttpStatusCode.Unauthorized },
        { "no token from an address not named", "", null, HttpStatusCode.Unauthorized },
        { "no token from a named scrape address", "127.0.0.1", null, HttpStatusCode.OK },
        { "no token, other scrapers named", "192.0.2.7, ::1", null, HttpStatusCode.Unauthorized },
    };

    [SuiteTheory]
    [MemberData(nameof(MetricsAccessCases))]
    public async Task Metrics_answer_the_admin_token_or_a_named_scrape_address_only(string name, string? scrapers, string? token, HttpStatusCode expected)
    {
        // The name only labels the case in the test results; the discard marks it as unused on
        // purpose.
        _ = name;
        // null: neither the admin token nor scrapers are set; "": the admin token is set, no scrapers.
        var server = await Fixture.StartAsync(o =>
        {
            o.AdminToken = scrapers is null ? null : ServerFixture.AdminToken;
            o.MetricsScrapeAddresses = scrapers;
        });
        using var http = ServerFixture.Client(server);
        using var answer = await ScrapeAsync(http, token);

        Assert.Equal(expected, answer.StatusCode);
        if (expected == HttpStatusCode.OK)
        {
            Assert.StartsWith("text/plain", answer.Content.Headers.ContentType?.MediaType ?? "", StringComparison.Ordinal);
        }
        else
        {
            // A refusal must not carry any of the request metrics in its body.
            Assert.DoesNotContain("http_server_request", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
    }

    [SuiteFact]
    public async Task Metrics_count_requests_by_route_and_status_and_the_events_written_without_player_data()
    {
        var key = NewKey();
        var me = await SessionAsync(key);
        // Made up for this test, as is the install key, so finding either in the metrics text
        // could only mean that it leaked there.
        var eventKey = "ev-" + NewKey();
        // The same event twice: the first is stored, the second is counted as a duplicate, and
        // both are answered 200.
        for (var i = 0; i < 2; i++)
        {
            using var sent = await PostEventAsync(me, ("eventKey", eventKey));
            Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        }

        // The same event key with different content is a conflict, not a duplicate.
        using (var conflict = await PostEventAsync(me, ("eventKey", eventKey), ("params3", "5")))
        {
            Assert.Equal(HttpStatusCode.Conflict, conflict.StatusCode);
        }

        using var answer = await ScrapeAsync(Http, ServerFixture.AdminToken);
        var text = await answer.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The counters cover the whole server, and other requests may have raised them, so the
        // test sets lower bounds instead of exact counts.
        Assert.True(Sample(text, "http_server_request_duration_seconds_count", "http_route=\"/api/client/log\"", "http_response_status_code=\"200\"") >= 2, text);
        Assert.True(Sample(text, "http_server_request_duration_seconds_count", "http_route=\"/api/client/log\"", "http_response_status_code=\"409\"") >= 1, text);
        Assert.True(Sample(text, "http_server_request_duration_seconds_count", "http_route=\"/api/client/user/getId\"", "http_response_status_code=\"200\"") >= 1, text);
        Assert.True(Sample(text, "coinpit_events_written_total", "outcome=\"stored\"") >= 1, text);
        Assert.True(Sample(text, "coinpit_events_written_total", "outcome=\"duplicate\"") >= 1, text);
        Assert.True(Sample(text, "coinpit_events_written_total", "outcome=\"conflict\"") >= 1, text);
        // Each event was answered before the next was sent, so the three of them cannot have
        // shared a batch.
        Assert.True(Sample(text, "coinpit_events_batch_size_count") >= 3, text);
        // An empty queue reads 0 and Sample gives -1 for a missing metric, so this checks that the
        // metric is there.
        Assert.True(Sample(text, "coinpit_events_queue_depth") >= 0, text);
        Assert.DoesNotContain(key, text, StringComparison.Ordinal);
        Assert.DoesNotContain(eventKey, text, StringComparison.Ordinal);
        Assert.DoesNotContain(me.Token, text, StringComparison.Ordinal);
    }

    private static async Task<HttpResponseMessage> ScrapeAsync(HttpClient http, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "metrics");
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        return await http.SendAsync(request);
    }

    /// <summary>The sum of a metric's samples whose labels hold all the given pairs; -1 when it has none.</summary>
    private static double Sample(string text, string metric, params string[] labels)
    {
        var found = false;
        var sum = 0.0;
        foreach (var line in text.Split('\n'))
        {
            // Splits a line such as coinpit_events_written_total{outcome="stored"} 2 into name,
            // labels and value. Comment lines start with '#' and do not match.
            var m = Regex.Match(line, @"^(?<name>[a-zA-Z_:][a-zA-Z0-9_:]*)(\{(?<labels>[^}]*)\})? (?<value>\S+)");
            // The name must match in full, which keeps a histogram's _count apart from its _sum
            // and _bucket lines. Labels are compared as raw text, so callers include the quotes;
            // with no labels given, each sample of the metric counts.
            if (m.Success && m.Groups["name"].Value == metric && labels.All(l => m.Groups["labels"].Value.Contains(l, StringComparison.Ordinal)))
            {
                found = true;
                sum += double.Parse(m.Groups["value"].Value, System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return found ? sum : -1;
    }
}
