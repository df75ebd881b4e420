/*
 * Sends broken requests to the backend and checks that each gets the expected 4xx status with a
 * readable JSON answer. Malformed is the table of cases and the single test below it sends one row
 * at a time. The cases cover missing or invalid fields, oversized bodies, wrong methods, unknown
 * routes and unusable encodings, for the client routes as well as the admin ones. The class is
 * abstract, so the cases run through the suites derived from it, against whatever server their
 * Http client talks to.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>A malformed request: method, path, body (null: none), content type.</summary>
    public static TheoryData<string, string, string, string?, string?, int> Malformed() => new()
    {
        { "no login fields", "GET", "api/client/user/getId", null, null, 400 },
        { "letters in randomKey", "GET", "api/client/user/getId?gameCode=20012&randomKey=abc", null, null, 400 },
        { "randomKey too long", "GET", "api/client/user/getId?gameCode=20012&randomKey=" + new string('1', 65), null, null, 400 },
        { "broken escape", "GET", "api/client/user/getId?gameCode=20012&randomKey=%ZZ%", null, null, 400 },
        { "gameCode twice", "GET", "api/client/user/getId?gameCode=20012&gameCode=1&randomKey=1", null, null, 400 },
        { "control character", "GET", "api/client/user/getId?gameCode=20012&randomKey=1&gaid=%00", null, null, 400 },
        { "config without game", "GET", "api/client/config", null, null, 400 },
        { "config game not digits", "GET", "api/client/config?gameCode=../../etc", null, null, 400 },
        { "event as JSON", "POST", "api/client/log", "{\"operateId\":\"1001\"}", "application/json", 400 },
        { "event without body", "POST", "api/client/log", null, null, 400 },
        { "event body too large", "POST", "api/client/log", "gameCode=" + new string('1', 20_000), "application/x-www-form-urlencoded", 413 },
        { "event broken multipart", "POST", "api/client/log", "--x\r\nnonsense", "multipart/form-data; boundary=x", 400 },
        { "event multipart without boundary", "POST", "api/client/log", "a=b", "multipart/form-data", 400 },
        { "event with too many fields", "POST", "api/client/log", string.Join("&", Enumerable.Range(0, 100).Select(i => $"k{i}=v")), "application/x-www-form-urlencoded", 400 },
        { "event by GET", "GET", "api/client/log", null, null, 405 },
        { "login by POST", "POST", "api/client/user/getId", "a=b", "application/x-www-form-urlencoded", 405 },
        { "unknown route", "GET", "api/client/nothing", null, null, 404 },
        { "redeem not a form", "POST", "api/client/redeem", "<xml/>", "text/xml", 400 },
        { "redeem empty form", "POST", "api/client/redeem", "", "application/x-www-form-urlencoded", 400 },
        { "admin bad game code", "POST", "api/admin/config/abc", "{}", "application/json", 400 },
        { "admin not UTF-8", "POST", "api/admin/config/20012", "\u00ff", "application/octet-stream", 400 },
        { "admin upload too large", "POST", "api/admin/config/20012", new string(' ', 3 * 1024 * 1024), "application/json", 413 },
        { "admin rollback not a number", "POST", "api/admin/config/20012/rollback/abc", null, null, 400 },
        { "admin rollback overflow", "POST", "api/admin/config/20012/rollback/99999999999999999999", null, null, 400 },
        { "admin unknown route", "GET", "api/admin/nothing", null, null, 404 },
        { "event form in UTF-7", "POST", "api/client/log", "gameCode=20012&userId=", "application/x-www-form-urlencoded; charset=utf-7", 415 },
        { "event form in an unknown charset", "POST", "api/client/log", "gameCode=20012", "application/x-www-form-urlencoded; charset=nonsense", 415 },
        { "redeem form in UTF-7", "POST", "api/client/redeem", "row=PayPal", "application/x-www-form-urlencoded; charset=utf-7", 415 },
        { "admin upload with a lone surrogate", "POST", "api/admin/config/20012", "{\"data\": {\"init\": \"\\ud800\"}}", "application/json", 400 },
        { "admin upload with a lone surrogate in a key", "POST", "api/admin/config/20012", "{\"\\udc00\": 1}", "application/json", 400 },
        { "redeem link without balances", "POST", "api/client/redeem/link", "", "application/x-www-form-urlencoded", 400 },
        { "config by PUT", "PUT", "api/client/config?gameCode=20012", "x", "text/plain", 405 },
    };

    /// <summary>
    /// The table's last column is the expected status and the first is just a label for failures. A
    /// null body sends no content at all, whereas an empty one sends a body of zero bytes with its
    /// content type. The surrogate cases travel as plain ASCII escapes, so the bad character
    /// appears only once the server decodes the JSON string. The overflow case has twenty digits,
    /// more than a 64-bit integer can hold.
    /// </summary>
    [SuiteTheory]
    [MemberData(nameof(Malformed))]
    public async Task Malformed_requests_get_a_json_4xx_without_internals(string what, string method, string path, string? body, string? type, int expected)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // Each request carries credentials that suit its route, the admin token or a session's
        // token. Without them a missing login could answer first, and the status would say nothing
        // about the malformed input.
        request.Headers.Authorization = new AuthenticationHeaderValue(
            "Bearer", path.StartsWith("api/admin", StringComparison.Ordinal) ? ServerFixture.AdminToken : (await SessionAsync()).Token);
        // Of the rows in the table, just the 3 MiB upload exceeds the 64 KiB mark below and waits
        // for the server's go-ahead. The oversized event form has 20,009 bytes and is sent at
        // once.
        if (body is not null)
        {
            // "\u00ff" stands for a byte that is not UTF-8.
            var bytes = body == "\u00ff" ? [0xff, 0xfe, 0x00] : Encoding.UTF8.GetBytes(body);
            // ByteArrayContent adds no content type of its own, as StringContent would, so the
            // server sees exactly the type given in the row. It can also carry bytes that are not
            // valid text.
            request.Content = new ByteArrayContent(bytes);
            // As real clients send large bodies: the server's early 413 arrives before the body is on the wire.
            request.Headers.ExpectContinue = bytes.Length > 64 * 1024;
            if (type is not null)
            {
                // Parse accepts parameters such as charset and boundary, which several rows depend
                // on.
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
            }
        }

        using var response = await Http.SendAsync(request);

        // Written as a condition with a message, so that a failure names the case and the status
        // that came back.
        Assert.True(expected == (int)response.StatusCode, $"{what}: {(int)response.StatusCode}");
        // The raw text is kept for the leak checks at the end. The body can be read again as JSON
        // because SendAsync has buffered it by default.
        var text = await response.Content.ReadAsStringAsync();
        var answer = await JsonAsync(response);
        // The envelope repeats the HTTP status as its code, so a client that looks only at the
        // body learns the same result.
        Assert.Equal(expected, answer.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(answer.GetProperty("msg").GetString()));
        // A refusal for size must also tell the sender the limit, as a number of bytes.
        if (expected == 413)
        {
            Assert.Matches("at most [0-9]+ bytes", answer.GetProperty("msg").GetString());
        }

        // Lines of a .NET stack trace begin this way. Together with the search for exception names
        // below, this catches an answer that passes on a server error as it stands.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", text, StringComparison.Ordinal);
    }
}
