/*
 * Checks that answers carry an X-Request-Id header, whether the request succeeds or is refused.
 * Each case from RequestIdCases is sent twice and the two ids are compared.
 */
using System.Net;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>
    /// The cases end at different points, such as routing, the token check and the field check, so
    /// the id must not depend on a handler having run.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode> RequestIdCases() => new()
    {
        // case, method, path, expected status
        { "trivial route", "GET", "health/live", HttpStatusCode.OK },
        { "no such route", "GET", "api/client/nothing-here", HttpStatusCode.NotFound },
        { "wrong method", "DELETE", "api/client/log", HttpStatusCode.MethodNotAllowed },
        { "event without a session", "POST", "api/client/log", HttpStatusCode.Unauthorized },
        { "admin route without its token", "GET", "api/admin/audit", HttpStatusCode.Unauthorized },
        { "login without its fields", "GET", "api/client/user/getId", HttpStatusCode.BadRequest },
    };

    [SuiteTheory]
    [MemberData(nameof(RequestIdCases))]
    public async Task Every_answer_names_its_request_and_no_two_share_an_id(string name, string method, string path, HttpStatusCode expected)
    {
        _ = name;
        var ids = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            // The same request twice, so a fixed id or one derived from its content would be
            // caught.
            using var request = new HttpRequestMessage(new HttpMethod(method), path);
            using var answer = await Http.SendAsync(request);
            Assert.Equal(expected, answer.StatusCode);
            Assert.True(answer.Headers.TryGetValues("X-Request-Id", out var values), name);
            // Assert.Single also fails if the header was added twice.
            ids.Add(Assert.Single(values));
        }

        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.NotEqual(ids[0], ids[1]);
    }
}
