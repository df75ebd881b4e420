/*
 * Exercises the configuration routes over HTTP: the client route with its ETag, and the admin
 * routes that upload, list and roll back versions. An upload test builds a document with
 * ChangedConfig, posts it through AdminAsync and reads the served result with GetConfigAsync,
 * comparing body and tag. The earlier state has to be read ahead of the upload, because an
 * accepted one replaces what the client route serves. ConfigPath fixes the game as 20012 while the
 * admin calls use GameCode, so these tests hold only while both name the same game.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CoinPit.Config;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>
    /// Relative, so it resolves against the base address of whichever client sends it and also
    /// works for servers a test starts itself.
    /// </summary>
    private const string ConfigPath = "api/client/config?gameCode=20012&channel=GooglePlay&version=1.2";

    /// <summary>The shipped configuration's data object with one change applied.</summary>
    private static string ChangedConfig(Action<JsonObject> data)
    {
        // Parsed afresh on each call, so one test's change cannot leak into another's document.
        var root = JsonNode.Parse(ServerFixture.DefaultConfigText)!.AsObject();
        // Takes the document with or without its envelope: without a "data" object the root itself
        // is changed.
        var d = root["data"] is JsonObject inner ? inner : root;
        // When "init" is JSON held in a string it is opened into an object here, since the changes
        // index into its keys. The returned document therefore carries "init" as an object, not as
        // text.
        if (d["init"] is JsonValue text && text.TryGetValue<string>(out var initText))
        {
            d["init"] = JsonNode.Parse(initText);
        }

        // d is a live node inside root, so whatever the change does to it shows up when root is
        // written out.
        data(d);
        return root.ToJsonString();
    }

    /// <summary>
    /// A JsonNode can have only one parent, so an action made with a non-null value can be applied
    /// to one document only. It also needs "init" to be present still.
    /// </summary>
    private static Action<JsonObject> InInit(string key, JsonNode? value) => d => d["init"]![key] = value;

    private async Task<HttpResponseMessage> AdminAsync(HttpMethod method, string path, string? body = null, string? token = ServerFixture.AdminToken, HttpClient? client = null)
    {
        using var request = new HttpRequestMessage(method, path);
        // Null sends no Authorization header at all, while an empty string still sends the Bearer
        // scheme; the tests use both.
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }

        // Awaited here rather than returned as a task, because the using above would otherwise
        // dispose the request while it is being sent. The caller disposes the response.
        return await (client ?? Http).SendAsync(request);
    }

    /// <summary>
    /// The tag is returned with its quotes, so it can go straight into an If-None-Match header. A
    /// response without an ETag makes this throw.
    /// </summary>
    private async Task<(string Body, string ETag)> GetConfigAsync()
    {
        using var response = await Http.GetAsync(ConfigPath);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadAsStringAsync(), response.Headers.ETag!.ToString());
    }

    [SuiteFact]
    public async Task Config_is_the_envelope_the_game_reads_with_init_as_text()
    {
        var (body, etag) = await GetConfigAsync();

        using var doc = JsonDocument.Parse(body);
        Assert.Equal(0, doc.RootElement.GetProperty("code").GetInt32());
        var init = doc.RootElement.GetProperty("data").GetProperty("init");
        Assert.Equal(JsonValueKind.String, init.ValueKind);
        // "init" has to be a string whose content is itself a JSON object, so it is parsed a
        // second time.
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(init.GetString()!).RootElement.ValueKind);
        var read = ConfigReader.Read(body);
        Assert.True(read.IsValid, string.Join("; ", read.Problems));
        Assert.NotEmpty(etag);
    }

    [SuiteTheory]
    [InlineData("same", HttpStatusCode.NotModified)]
    [InlineData("weak", HttpStatusCode.NotModified)]
    [InlineData("any", HttpStatusCode.NotModified)]
    [InlineData("listed", HttpStatusCode.NotModified)]
    [InlineData("other", HttpStatusCode.OK)]
    public async Task Config_answers_304_when_the_client_holds_the_current_tag(string held, HttpStatusCode expected)
    {
        var (_, etag) = await GetConfigAsync();
        // If-None-Match compares weakly, so the W/ form of the current tag still matches, as do
        // "*" and a list that contains it. The last arm is a well-formed tag that differs from the
        // served one, which must bring the full answer.
        var header = held switch
        {
            "same" => etag,
            "weak" => "W/" + etag,
            "any" => "*",
            "listed" => "\"old-1\", " + etag,
            _ => "\"20012-0-0000000000000000\"",
        };
        using var request = new HttpRequestMessage(HttpMethod.Get, ConfigPath);
        // Added without validation so that the header text goes out just as the case wrote it.
        request.Headers.TryAddWithoutValidation("If-None-Match", header);
        using var response = await Http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        // The tag is expected on the 304 too, not only on the full answer.
        Assert.Equal(etag, response.Headers.ETag?.ToString());
        if (expected == HttpStatusCode.NotModified)
        {
            Assert.Empty(await response.Content.ReadAsByteArrayAsync());
        }
    }

    [SuiteFact]
    public async Task Upload_serves_the_new_version_and_rollback_serves_the_old_one_again()
    {
        var (before, beforeTag) = await GetConfigAsync();
        using var listed0 = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions");
        // Single also checks that exactly one version is marked current. The number is read rather
        // than assumed, so the test does not depend on how many versions the store already holds.
        var current0 = (await JsonAsync(listed0)).GetProperty("data").EnumerateArray().Single(v => v.GetProperty("current").GetBoolean())
            .GetProperty("version").GetInt32();

        using var uploaded = await AdminAsync(HttpMethod.Post, $"api/admin/config/{GameCode}", ChangedConfig(InInit("fever_exp", "77")));
        Assert.Equal(HttpStatusCode.OK, uploaded.StatusCode);
        var version = (await JsonAsync(uploaded)).GetProperty("data").GetProperty("version").GetInt32();
        var (after, afterTag) = await GetConfigAsync();

        Assert.True(version > current0);
        Assert.NotEqual(beforeTag, afterTag);
        Assert.Equal("77", ConfigReader.Read(after).Init!.fever_exp);

        using var listed = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions");
        var versions = (await JsonAsync(listed)).GetProperty("data").EnumerateArray().ToList();
        Assert.Equal(version, versions.Single(v => v.GetProperty("current").GetBoolean()).GetProperty("version").GetInt32());
        // The replaced version must stay in the list, as the rollback below goes back to it.
        Assert.Contains(versions, v => v.GetProperty("version").GetInt32() == current0);

        using var rolledBack = await AdminAsync(HttpMethod.Post, $"api/admin/config/{GameCode}/rollback/{current0}");
        Assert.Equal(HttpStatusCode.OK, rolledBack.StatusCode);
        var (back, backTag) = await GetConfigAsync();
        // Rollback must restore the same text and the same tag, so a client still holding the old
        // tag has a current copy again.
        Assert.Equal(before, back);
        Assert.Equal(beforeTag, backTag);

        using var missing = await AdminAsync(HttpMethod.Post, $"api/admin/config/{GameCode}/rollback/9999");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    /// <summary>
    /// Each row pairs a document with text that one of the reported problems must contain. The last
    /// three are written by hand because ChangedConfig can only produce a JSON object whose "init"
    /// text has already been parsed.
    /// </summary>
    public static TheoryData<string, string> RefusedUploads() => new()
    {
        { ChangedConfig(InInit("fever_exp", "lots")), "fever_exp" },
        { ChangedConfig(InInit("fragment_countlist", new JsonObject { ["0.3"] = "5,6", ["0.8"] = "2" })), "fragment_countlist" },
        { ChangedConfig(d => d["inter_count"] = "x"), "inter_count" },
        { ChangedConfig(d => d.Remove("init")), "init" },
        { ChangedConfig(InInit("fever_exp", "0")), "fever_exp" },
        { ChangedConfig(InInit("gold_weight", new JsonArray("1"))), "gold_weight" },
        { "{\"data\": {\"init\": \"{not json\"}}", "init" },
        { "[1, 2]", "JSON object" },
        { "{ this is not json", "not JSON" },
    };

    [SuiteTheory]
    [MemberData(nameof(RefusedUploads))]
    public async Task A_refused_upload_names_the_key_and_changes_nothing(string document, string named)
    {
        var (before, beforeTag) = await GetConfigAsync();

        using var response = await AdminAsync(HttpMethod.Post, $"api/admin/config/{GameCode}", document);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var answer = await JsonAsync(response);
        // One matching problem is enough; the answer may list others beside it.
        Assert.Contains(answer.GetProperty("problems").EnumerateArray(), p => p.GetString()!.Contains(named, StringComparison.Ordinal));
        Assert.StartsWith("configuration refused: ", answer.GetProperty("msg").GetString(), StringComparison.Ordinal);
        var (after, afterTag) = await GetConfigAsync();
        Assert.Equal(before, after);
        Assert.Equal(beforeTag, afterTag);
    }

    [SuiteFact]
    public async Task An_upload_with_thresholds_out_of_order_is_served_and_the_answer_warns_of_them()
    {
        var document = ChangedConfig(d =>
        {
            // JsonObject keeps insertion order, so "100" really is written ahead of "50" in the
            // upload.
            d["init"]!["dollarPara"] = new JsonObject { ["100"] = "1", ["50"] = "2" };
            d["init"]!["strength_point_refreshTime"] = "0";
        });

        using var response = await AdminAsync(HttpMethod.Post, $"api/admin/config/{GameCode}", document);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Single proves more than the threshold warning: the "0" set for
        // strength_point_refreshTime is accepted without a warning of its own, unlike a fever_exp
        // of "0", which is refused.
        var warning = Assert.Single((await JsonAsync(response)).GetProperty("data").GetProperty("warnings").EnumerateArray());
        Assert.Equal("Init \"dollarPara\" key \"50\" comes after \"100\": thresholds are searched in the order written", warning.GetString());
        var (served, _) = await GetConfigAsync();
        var read = ConfigReader.Read(served);
        // The order must survive storing and serving unsorted, since the warning says thresholds
        // are searched as written.
        Assert.Equal(["100", "50"], read.Init!.dollarPara.Select(p => p.Key));
        Assert.Equal("0", read.Init.strength_point_refreshTime);
    }

    [SuiteTheory]
    [InlineData(null, HttpStatusCode.Unauthorized)]
    [InlineData("wrong-token", HttpStatusCode.Unauthorized)]
    [InlineData("test-admin-token-4f1", HttpStatusCode.Unauthorized)]
    [InlineData(ServerFixture.AdminToken, HttpStatusCode.OK)]
    public async Task Admin_routes_need_the_configured_token(string? token, HttpStatusCode expected)
    {
        // Only the token varies between the cases; null leaves the header out.
        using var response = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions", token: token);
        Assert.Equal(expected, response.StatusCode);
    }

    [SuiteFact]
    public async Task Without_a_configured_token_the_admin_routes_are_off()
    {
        var server = await Fixture.StartAsync(o => o.AdminToken = null);
        using var client = ServerFixture.Client(server);

        // An empty token must not pass for the unset one: with no token configured the answer is
        // 404, not 401 or 200.
        using var list = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions", token: "", client: client);
        // The document is the shipped one, so the 404 cannot be put down to its content.
        using var upload = await AdminAsync(HttpMethod.Post, $"api/admin/config/{GameCode}", ServerFixture.DefaultConfigText, token: "anything", client: client);

        Assert.Equal(HttpStatusCode.NotFound, list.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, upload.StatusCode);
        // The seeded configuration is served all the same.
        using var config = await client.GetAsync(ConfigPath);
        Assert.Equal(HttpStatusCode.OK, config.StatusCode);
    }

    [SuiteFact]
    public async Task A_game_without_configuration_gets_404()
    {
        // ConfigPath is no use here because it names a game that has a configuration.
        using var response = await Http.GetAsync("api/client/config?gameCode=99999");
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Contains("99999", (await JsonAsync(response)).GetProperty("msg").GetString(), StringComparison.Ordinal);
    }
}
