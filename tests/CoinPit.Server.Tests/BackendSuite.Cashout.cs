/*
 * Tests what an operator can do with a filed cash-out request over the admin routes, and what the
 * audit log keeps of it. FiledRequestAsync takes a player through link and redeem to get a new
 * request, and DecideAsync posts one decision on it and returns the status code. The tests then
 * walk requests through their states or read the lists and the log back. The class is abstract, so
 * the tests run through the suites that derive from it.
 */
using System.Net;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>A fresh cash-out request of a player whose balance meets the PayPal row's goal; its id.</summary>
    private async Task<long> FiledRequestAsync()
    {
        var me = await VeteranAsync();
        var (_, link) = await LinkAsync(me, "500", "0");
        var (status, msg, id) = await RedeemAsync(link);
        // The server's message is the assertion text, so a refused redeem shows its reason instead
        // of failing later on a missing id.
        Assert.True(status == HttpStatusCode.OK, msg);
        return id!.Value;
    }

    /// <summary>
    /// Passing null for the operator leaves the query parameter out altogether, which is how the
    /// missing-operator case is made.
    /// </summary>
    private async Task<HttpStatusCode> DecideAsync(long id, string action, string? by = "alice")
    {
        using var r = await AdminAsync(HttpMethod.Post, $"api/admin/redeem/{id}/{action}" + (by is null ? "" : "?operator=" + by));
        return r.StatusCode;
    }

    /// <summary>
    /// The first column is the path already taken, empty for a new request. New may become approved
    /// or rejected, and approved may become paid or rejected; paid and rejected are final in the
    /// cases here. A known action from the wrong state gives Conflict, while an action that does
    /// not exist gives NotFound.
    /// </summary>
    [SuiteTheory]
    [InlineData("", "approve", HttpStatusCode.OK)]
    [InlineData("", "reject", HttpStatusCode.OK)]
    [InlineData("", "paid", HttpStatusCode.Conflict)]
    [InlineData("approve", "paid", HttpStatusCode.OK)]
    [InlineData("approve", "reject", HttpStatusCode.OK)]
    [InlineData("approve,paid", "reject", HttpStatusCode.Conflict)]
    [InlineData("approve,paid", "paid", HttpStatusCode.Conflict)]
    [InlineData("reject", "approve", HttpStatusCode.Conflict)]
    [InlineData("", "cancel", HttpStatusCode.NotFound)]
    public async Task Cash_out_requests_move_only_along_their_allowed_steps(string before, string action, HttpStatusCode expected)
    {
        var id = await FiledRequestAsync();
        // Splitting an empty string yields one empty entry, so without RemoveEmptyEntries a new
        // request would first be sent a decision with no action.
        foreach (var step in before.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Equal(HttpStatusCode.OK, await DecideAsync(id, step));
        }

        Assert.Equal(expected, await DecideAsync(id, action));
    }

    [SuiteFact]
    public async Task Cash_out_decisions_need_an_operator_and_each_is_audited_with_its_client_and_route()
    {
        var id = await FiledRequestAsync();
        // Both refused calls come before the real decisions. The listing that follows finds the
        // request still under "new", so the approval without an operator changed nothing.
        var missing = await DecideAsync(id, "approve", by: null);
        var unknown = await DecideAsync(987_654_321, "approve");

        using (var listed = await AdminAsync(HttpMethod.Get, "api/admin/redeem?status=new"))
        {
            var rows = (await JsonAsync(listed)).GetProperty("data").EnumerateArray().Select(r => r.GetProperty("id").GetInt64());
            Assert.Contains(id, rows);
        }

        // Two operators take one step each, so the log must name the one who made that decision,
        // not just the first or last to touch the request.
        Assert.Equal(HttpStatusCode.OK, await DecideAsync(id, "approve", "alice"));
        Assert.Equal(HttpStatusCode.OK, await DecideAsync(id, "paid", "bob"));
        using var paid = await AdminAsync(HttpMethod.Get, "api/admin/redeem?status=paid");
        using var badStatus = await AdminAsync(HttpMethod.Get, "api/admin/redeem?status=lost");
        using var audit = await AdminAsync(HttpMethod.Get, "api/admin/audit");
        // Tuples compare by value, so the Contains checks below match route, client, operator and
        // detail together in one entry.
        var entries = (await JsonAsync(audit)).GetProperty("data").EnumerateArray()
            .Select(e => (Route: e.GetProperty("route").GetString(), Client: e.GetProperty("client").GetString(),
                Operator: e.GetProperty("operator").GetString(), Detail: e.GetProperty("detail").GetString()))
            .ToList();

        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.NotFound), (missing, unknown));
        Assert.Contains(id, (await JsonAsync(paid)).GetProperty("data").EnumerateArray().Select(r => r.GetProperty("id").GetInt64()));
        Assert.Equal(HttpStatusCode.BadRequest, badStatus.StatusCode);
        Assert.Contains(($"POST /api/admin/redeem/{id}/approve", "127.0.0.1", "alice", $"request {id}: new -> approved"), entries);
        Assert.Contains(($"POST /api/admin/redeem/{id}/paid", "127.0.0.1", "bob", $"request {id}: approved -> paid"), entries);
    }

    [SuiteFact]
    public async Task A_configuration_upload_is_audited_with_its_operator()
    {
        var body = ChangedConfig(InInit("fever_exp", "321"));
        using var upload = await AdminAsync(HttpMethod.Post, $"api/admin/config/{GameCode}?source=test.json&operator=carol", body);
        Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        // The version is read from the reply rather than fixed, and the log entry must name that
        // same number.
        var version = (await JsonAsync(upload)).GetProperty("data").GetProperty("version").GetInt32();

        using var audit = await AdminAsync(HttpMethod.Get, "api/admin/audit");
        var entries = (await JsonAsync(audit)).GetProperty("data").EnumerateArray().ToList();

        // All three conditions sit in one predicate, so a single entry has to meet them; other
        // entries in the log do not matter.
        Assert.Contains(entries, e => e.GetProperty("operator").GetString() == "carol"
            && e.GetProperty("route").GetString() == $"POST /api/admin/config/{GameCode}"
            && e.GetProperty("detail").GetString() == $"configuration {GameCode} version {version} from test.json");
    }
}
