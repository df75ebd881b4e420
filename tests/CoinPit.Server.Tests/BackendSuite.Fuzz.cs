/*
 * Sends a large, repeatable mix of odd requests to a server started for this test and collects the
 * answers that break the error contract. The generator draws path, query, method, credentials and
 * body from fixed pools into plain case records, and each record is turned into an HTTP message
 * only when its turn comes. An answer is a fault if it is a 5xx, or a 4xx without a matching JSON
 * reason. Faults are gathered while requests run in parallel and reported together at the end,
 * followed by two plain requests that show the server still answers.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    private const int FuzzRequests = 3000;

    // Requests the HTTP layer itself rejects (a NUL in the path, an over-long request line) are answered by Kestrel
    // with an empty 400 before any of our code runs; the paths here all reach the application.
    private static readonly string[] FuzzPaths =
    [
        "api/client/user/getId", "api/client/config", "api/client/log", "api/client/redeem", "api/client/redeem/link",
        "api/admin/config/20012", "api/admin/config/20012/versions", "api/admin/config/20012/rollback/1", "api/admin/config/x%20y",
        "pusher/index.html", "pusher/", "pusher/redeem.js", "health", "health/live", "api/client/", "no/such/route", "api/client/log/extra",
    ];

    /// <summary>
    /// GET and POST are listed twice, so each is drawn two times in nine and the others once in
    /// nine.
    /// </summary>
    private static readonly string[] FuzzMethods = ["GET", "GET", "POST", "POST", "HEAD", "PUT", "DELETE", "PATCH", "OPTIONS"];

    private static readonly string[] FuzzKeys =
    [
        "gameCode", "randomKey", "userId", "version", "channel", "operateId", "params1", "params2", "params3", "eventKey",
        "gaid", "androidId", "packageName", "uid", "row", "address", "_m", "_g", "_a", "source", "t",
    ];

    /// <summary>
    /// These go into queries and bodies without escaping, so "%ZZ" or "%00" reaches the server's
    /// decoder as written, and a value such as "+" takes on its form meaning.
    /// </summary>
    private static readonly string[] FuzzValues =
    [
        "", "20012", "1", "0", "-1", "-0", "1.5", "1e309", "NaN", "abc", "%ZZ", "%00", "%ED%A0%80", "%F0%9F%98%80", "%C3%BC",
        "<script>alert(1)</script>", "'; DROP TABLE events;--", "PayPal", "a@b.co", new string('9', 401), new string('x', 600),
        "2003", "2004", "1001", "GooglePlay", "\u00fc\u00e9", "a b", "+", "null", "[]", "{}",
    ];

    /// <summary>
    /// Null means the request has a body but no Content-Type header.
    /// </summary>
    private static readonly string?[] FuzzTypes =
    [
        null, "application/x-www-form-urlencoded", "application/x-www-form-urlencoded; charset=utf-8",
        "application/x-www-form-urlencoded; charset=utf-7", "application/x-www-form-urlencoded; charset=utf-16",
        "application/x-www-form-urlencoded; charset=\"x\"", "multipart/form-data; boundary=b", "multipart/form-data",
        "application/json", "text/plain", "application/octet-stream", "text/xml; charset=iso-8859-1",
    ];

    [SuiteFact]
    public async Task Thousands_of_generated_requests_never_get_a_5xx_and_the_server_keeps_answering()
    {
        // A server of its own: the admin lockout this provokes must not reach the other tests.
        var server = await Fixture.StartAsync(o =>
        {
            o.AdminToken = ServerFixture.AdminToken;
            // Both limits lie far above the number of requests sent, so these two budgets cannot
            // run out and turn the run into a series of 429 answers.
            o.AddressPermitsPerMinute = 1_000_000;
            o.LoginPermitsPerMinute = 1_000_000;
        });
        using var client = ServerFixture.Client(server);
        var me = await SessionAsync(client: client);
        // The fixed seed repeats the same draws on each run, which lets a reported fault be
        // produced again. Session tokens may still differ, and so may the order in which parallel
        // requests arrive.
        var random = new Random(19);
        // ToList builds all cases here, on one thread, before anything is sent. Random is not
        // thread-safe, and drawing inside the parallel part would also make the sequence depend on
        // timing.
        var requests = Enumerable.Range(0, FuzzRequests).Select(_ => FuzzRequest(random, me.Token)).ToList();
        var faults = new List<string>();
        // At most eight requests are in flight at once.
        using var gate = new SemaphoreSlim(8);

        await Task.WhenAll(requests.Select(async r =>
        {
            await gate.WaitAsync();
            try
            {
                using var request = r.Build();
                using var response = await client.SendAsync(request);
                var body = await response.Content.ReadAsByteArrayAsync();
                var status = (int)response.StatusCode;
                // A 503 is always a fault; a 404 is one only if its body fails the JSON check.
                // HEAD is exempt from that check because its answers carry no body. Anything below
                // 400 passes.
                var problem = status >= 500 ? "5xx"
                    : status >= 400 && r.Method != "HEAD" && !IsJsonError(body, status) ? "4xx without a JSON reason"
                    : null;
                if (problem is not null)
                {
                    // Continuations may run on several threads at once, and List does not allow
                    // concurrent adds.
                    lock (faults)
                    {
                        faults.Add($"{problem}: {status} {r}");
                    }
                }
            }
            finally
            {
                // Released even when sending throws; otherwise the lost slots could leave the
                // remaining requests waiting forever and hide the failure.
                gate.Release();
            }
        }));

        // Only the first twenty faults are printed, to keep the message readable.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        using var alive = await client.GetAsync("health/live");
        Assert.Equal(HttpStatusCode.OK, alive.StatusCode);
        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "api/client/config?gameCode=20012"));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
    }

    /// <summary>
    /// The body must repeat the HTTP status as its code and give a non-empty msg:
    /// {"code":404,"msg":"x"} passes for 404 but not for 400. An empty or non-JSON body, a missing
    /// property, a value of the wrong kind or a code that does not fit an int throws, and is turned
    /// into false.
    /// </summary>
    private static bool IsJsonError(byte[] body, int status)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.GetProperty("code").GetInt32() == status
                && doc.RootElement.GetProperty("msg").GetString() is { Length: > 0 };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Every draw comes from the one Random in a fixed order, so adding, removing or moving a draw,
    /// or resizing a pool, changes the requests that follow under the same seed.
    /// </summary>
    private static FuzzCase FuzzRequest(Random random, string session)
    {
        string Pick(string[] from) => from[random.Next(from.Length)];
        // Next excludes its upper bound, hence most + 1: Pairs(8) yields zero to eight items.
        // About one item in ten is a bare value without a key.
        string Pairs(int most) => string.Join("&", Enumerable.Range(0, random.Next(most + 1))
            .Select(_ => random.Next(10) == 0 ? Pick(FuzzValues) : Pick(FuzzKeys) + "=" + Pick(FuzzValues)));

        var path = Pick(FuzzPaths);
        var query = random.Next(3) == 0 ? "" : "?" + Pairs(8);
        var method = Pick(FuzzMethods);
        // Six equally likely choices: no header, the valid session, the admin token, a pool value
        // stripped to ASCII, another scheme, and the session with its last three characters
        // overwritten. The last needs a token of at least three characters.
        var auth = random.Next(6) switch
        {
            0 => null,
            1 => "Bearer " + session,
            2 => "Bearer " + ServerFixture.AdminToken,
            3 => "Bearer " + new string(Pick(FuzzValues).Where(char.IsAscii).ToArray()),
            4 => "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("a:b")),
            _ => "Bearer " + session[..^3] + "AAA",
        };
        byte[]? body = null;
        string? type = null;
        // The or-pattern covers the three methods as a group, and the draw applies to all of them:
        // four in five get a body. Other methods stop at the pattern and use up no draw.
        if (method is "POST" or "PUT" or "PATCH" && random.Next(5) > 0)
        {
            type = FuzzTypes[random.Next(FuzzTypes.Length)];
            // The body is drawn independently of the type, so they often disagree. The JSON form
            // holds a lone surrogate escape and an unquoted value, so it is often malformed; the
            // multipart form uses the boundary b that one entry of FuzzTypes declares.
            body = random.Next(4) switch
            {
                0 => RandomBytes(random, random.Next(0, 300)),
                1 => Encoding.UTF8.GetBytes("{\"data\":{\"init\":\"" + Pick(FuzzValues) + "\\ud800\"," + "\"" + Pick(FuzzKeys) + "\":" + Pick(FuzzValues) + "}}"),
                2 => Encoding.UTF8.GetBytes("--b\r\nContent-Disposition: form-data; name=\"" + Pick(FuzzKeys) + "\"\r\n\r\n" + Pick(FuzzValues) + "\r\n--b--"),
                _ => Encoding.UTF8.GetBytes(Pairs(12)),
            };
        }

        return new FuzzCase(method, path + query, auth, type, body);
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private sealed record FuzzCase(string Method, string PathAndQuery, string? Authorization, string? ContentType, byte[]? Body)
    {
        /// <summary>
        /// Makes a new message on each call, which the caller must dispose.
        /// </summary>
        public HttpRequestMessage Build()
        {
            var request = new HttpRequestMessage(new HttpMethod(Method), PathAndQuery);
            if (Authorization is not null)
            {
                // Skipping validation lets malformed credentials leave the client, whose typed
                // header would reject some of them.
                request.Headers.TryAddWithoutValidation("Authorization", Authorization);
            }

            if (Body is not null)
            {
                // Content-Type belongs to the content, so a case without a body sends none.
                // ByteArrayContent sets no type by itself, which keeps the null entry meaningful.
                request.Content = new ByteArrayContent(Body);
                if (ContentType is not null)
                {
                    request.Content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
                }
            }

            return request;
        }

        /// <summary>
        /// Used in the fault list. Credentials are cut to 12 characters, which leaves five after
        /// "Bearer ", and the body to its first 80 bytes.
        /// </summary>
        public override string ToString() =>
            $"{Method} {PathAndQuery} auth={Authorization?[..Math.Min(12, Authorization.Length)]} type={ContentType} body={(Body is null ? "-" : Encoding.UTF8.GetString(Body.Take(80).ToArray()))}";
    }
}
