using System.Text.Json.Nodes;
using CoinPit.Server.Config;

namespace CoinPit.Server.Tests;

public sealed class ConfigDocumentTests
{
    /// <summary>The shipped document with one key of its "init" written twice: where, and the value written first.</summary>
    public static TheoryData<string, string, string, bool, string?> TwiceCases() => new()
    {
        { "a top-level key of init", "", "\"gold_price\":\"1\"", false, "Init \"gold_price\" appears twice" },
        { "a threshold of a map", "dollarPara", "\"50\":\"9\"", false, "Init \"dollarPara\".\"50\" appears twice" },
        { "a list's key", "gold_weight", "\"10000\":[\"1\",\"1\",\"1\",\"1\",\"1\"]", false, "Init \"gold_weight\".\"10000\" appears twice" },
        { "init as an object", "", "\"gold_price\":\"1\"", true, "Init \"gold_price\" appears twice" },
        { "nothing twice", "", "", false, null },
    };

    [Theory]
    [MemberData(nameof(TwiceCases))]
    public void A_key_written_twice_in_one_object_of_init_is_refused_naming_it(string what, string inside, string first, bool initAsObject, string? problem)
    {
        var envelope = JsonNode.Parse(ServerFixture.DefaultConfigText)!.AsObject();
        var init = (string)envelope["data"]!["init"]!;
        if (first.Length > 0)
        {
            // The extra pair goes first in the object, so the shipped one follows it with the same key.
            var at = inside.Length == 0 ? 1 : init.IndexOf("\"" + inside + "\":{", StringComparison.Ordinal) + inside.Length + 4;
            init = init.Insert(at, first + ",");
        }

        // "init" as the game receives it (text holding the document) or as an object, its bytes as written.
        envelope["data"]!["init"] = "@@init@@";
        var text = envelope.ToJsonString().Replace("\"@@init@@\"", initAsObject ? init : JsonValue.Create(init)!.ToJsonString(), StringComparison.Ordinal);

        var check = ConfigDocument.Check(text);

        if (problem is null)
        {
            Assert.True(check.IsValid, $"{what}: {string.Join("; ", check.Problems)}");
        }
        else
        {
            Assert.False(check.IsValid, what);
            Assert.Contains(problem, check.Problems);
        }
    }
}
