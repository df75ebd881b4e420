/*
 * Checks that an upload with two questionable slot_weight_list entries is still accepted and that
 * the answer warns of both.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    [SuiteFact]
    public async Task An_upload_whose_slot_entry_rains_nothing_or_past_the_cap_is_served_and_the_answer_warns_of_it()
    {
        var document = ChangedConfig(d =>
        {
            // AsArray works because ChangedConfig has already opened the "init" text; the shipped
            // list needs at least five entries for index 4.
            var list = d["init"]!["slot_weight_list"]!.AsArray();
            list[1] = new JsonObject { ["type"] = "dollar", ["weight"] = "15", ["num"] = "0" };
            list[4] = new JsonObject { ["type"] = "777", ["weight"] = "5", ["num"] = "3000" };
        });

        using var response = await AdminAsync(HttpMethod.Post, $"api/admin/config/{GameCode}", document);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var warnings = (await JsonAsync(response)).GetProperty("data").GetProperty("warnings").EnumerateArray().Select(w => w.GetString()).ToList();
        // The whole list is compared, so the warnings must come in index order and the rest of the
        // configuration must raise none.
        Assert.Equal(
            [
                "Init \"slot_weight_list\"[1] rains nothing (type \"dollar\", num \"0\"): a win of it spins the slot machine for no fever",
                "Init \"slot_weight_list\"[4][\"num\"] = \"3000\" is above the fever rain's cap: 600 items rain",
            ],
            warnings);
    }
}
