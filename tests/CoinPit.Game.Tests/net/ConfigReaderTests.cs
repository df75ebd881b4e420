/*
 * Checks how ConfigReader turns the backend's text into two records, ServerData and the Init
 * nested in it as a string, together with lists of problems and warnings. A problem makes the
 * result invalid; a warning leaves it usable. Many tests take the shipped configuration through
 * ConfigText.With, change one key in its JSON tree and read the result, so what is reported stems
 * from that change. Messages name the record, the key and often the value, and many are compared
 * word for word, so rewording one in the reader means changing it here too.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using CoinPit.Game.Net;

namespace CoinPit.Game.Tests.Net;

public class ConfigReaderTests
{
    [Fact]
    public void ShippedDefault_ReadsBothRecordsWithoutProblems()
    {
        var read = ConfigReader.Read(ConfigText.Default());

        // The problems are passed as the failure message, so a broken default names its keys in
        // the test output. Other tests here do the same.
        Assert.True(read.IsValid, string.Join("\n", read.Problems));
        var data = read.ServerData!;
        var init = read.Init!;
        // The records hold numbers as text, just as they were written, which is why strings are
        // compared from here on.
        Assert.Equal("1", data.nt_switch);
        Assert.Equal("3", data.inter_count);
        Assert.Equal("rewarded_main,rewarded_backup", data.nitro_placement_id);
        Assert.Equal("50", init.fever_exp);
        Assert.Equal(new[] { "40", "30", "20", "8", "2" }, init.gold_weight["10000"]);
        Assert.Equal("gold", init.slot_reward_list["50"][0]["type"]);
        Assert.Equal(8, init.slot_weight_list.Count);
        Assert.Equal("777", init.slot_weight_list[4]["type"]);
        Assert.Equal(new[] { "1", "3", "6" }, init.slot_bouns_list);
        Assert.Equal("5", init.scratchWeight["50"]["9"]);
        Assert.Equal("day7", init.signin_reward_lits[6]["image_name"]);
        Assert.Equal("300", init.fragment_max["IPhone"]);
    }

    [Fact]
    public void Maps_KeepTheKeyOrderOfTheText_NotNumericOrAlphabetic()
    {
        // The keys 100, 5, 50 rule out sorting by number, but they are also in alphabetical order.
        // The pairs 9, 3 and b, a rule that out too.
        var init = ConfigText.InitFrom("{'dollarPara': {'100': '2', '5': '1', '50': '0.5'}, 'scratchWeight': {'199': {'9': '1', '3': '5'}, '50': {'4': '2'}}, 'barrier_weight': {'b': '1', 'a': '2'}}");

        Assert.Equal(new[] { "100", "5", "50" }, init.dollarPara.Keys);
        Assert.Equal(new[] { "199", "50" }, init.scratchWeight.Keys);
        Assert.Equal(new[] { "9", "3" }, init.scratchWeight["199"].Keys);
        Assert.Equal(new[] { "b", "a" }, init.barrier_weight.Keys);
        // A map can be indexed by position as well as by key. Position 0 is the entry written
        // first, "100", although 5 is the smaller number.
        Assert.Equal("2", init.dollarPara[0].Value);
    }

    [Fact]
    public void RepeatedKey_IsKeptAndTheFirstOneIsFound_AndReported()
    {
        var problems = new List<string>();
        var warnings = new List<string>();
        // ParseInit is called directly with lists of the test's own. The text holds just this one
        // key, so the assertions look for messages about "dollarPara" instead of expecting a fixed
        // number of them.
        var init = ConfigReader.ParseInit("{\"dollarPara\": {\"50\": \"1\", \"50\": \"9\"}}", problems, warnings)!;

        Assert.Equal(2, init.dollarPara.Count);
        Assert.Equal("1", init.dollarPara["50"]);
        // The first one is found, as the rules search: a likely mistake, not a refusal.
        Assert.DoesNotContain(problems, p => p.Contains("\"dollarPara\"", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"dollarPara\" has the key \"50\" twice", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fever_exp")]
    [InlineData("reward_gold_weight")]
    [InlineData("gold_weight")]
    [InlineData("fragment_countlist")]
    [InlineData("slot_weight_list")]
    [InlineData("store_dollar_limit")]
    public void MissingInitKey_IsReportedByName(string key)
    {
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init.Remove(key)));

        Assert.False(read.IsValid);
        // A missing key is a failed check, not a failed parse: the record is still returned, and
        // IsValid is what tells the caller not to use it.
        Assert.NotNull(read.Init);
        // Exactly one problem: a missing map must not set off further complaints from checks that
        // would have looked into it.
        var problem = Assert.Single(read.Problems);
        Assert.StartsWith($"Init \"{key}\" is missing", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// For these keys an empty value is a valid setting, so absence has to be told apart from
    /// emptiness. Each case is read twice, once with the value emptied and once with the key
    /// removed.
    /// </summary>
    [Theory]
    [InlineData("ServerData", "nt_switch", "\"\"")]
    [InlineData("ServerData", "apple_pie", "\"\"")]
    [InlineData("ServerData", "nitro_placement_id", "\"\"")]
    [InlineData("Init", "barrier_weight", "{}")]
    [InlineData("Init", "slot_bouns_list", "[]")]
    public void AKeyThatMayBeEmpty_MustStillBeThere(string record, string key, string empty)
    {
        void Edit(System.Text.Json.Nodes.JsonObject o, bool remove)
        {
            if (remove)
            {
                o.Remove(key);
            }
            else
            {
                o[key] = System.Text.Json.Nodes.JsonNode.Parse(empty);
            }
        }

        // The record name picks the tree to edit. Init is edited through its own callback because
        // it is a separate JSON text inside ServerData.
        ConfigReadResult ReadWith(bool remove) => record == "Init"
            ? ConfigReader.Read(ConfigText.With(editInit: init => Edit(init, remove)))
            : ConfigReader.Read(ConfigText.With(editData: data => Edit(data, remove)));

        var emptied = ReadWith(remove: false);
        var removed = ReadWith(remove: true);

        Assert.True(emptied.IsValid, string.Join("; ", emptied.Problems));
        // The message ends after "is missing", with no hint such as "(a number is needed)", since
        // an empty value would do.
        Assert.Equal(new[] { $"{record} \"{key}\" is missing" }, removed.Problems);
    }

    [Theory]
    [InlineData("fever_exp", "Init \"fever_exp\" is empty (a whole number is needed)")]
    [InlineData("slot_pr", "Init \"slot_pr\" is empty (a number is needed)")]
    [InlineData("reward_weight", "Init \"reward_weight\" is empty")]
    public void AnEmptyValue_IsToldFromAMissingKey(string key, string expected)
    {
        // "reward_weight" is a map, so its empty form is an object; the other two are scalars and
        // get an empty string.
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init[key] = key == "reward_weight" ? new System.Text.Json.Nodes.JsonObject() : ""));

        Assert.Equal(new[] { expected }, read.Problems);
    }

    [Theory]
    [InlineData("inter_count")]
    [InlineData("ga_event_hour")]
    [InlineData("init")]
    public void MissingServerDataKey_IsReportedByName(string key)
    {
        var read = ConfigReader.Read(ConfigText.With(editData: data => data.Remove(key)));

        Assert.False(read.IsValid);
        // Looks for the message among the problems instead of expecting it alone, so a missing key
        // may have further consequences here.
        Assert.Contains(read.Problems, p => p.StartsWith($"ServerData \"{key}\" is missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text must first parse as the right kind of number, and then lie in the key's range. For
    /// "fever_exp", "12.5" fails the first step and "0" the second. The lower bounds differ:
    /// "fever_exp" starts at 1, "reward_level_limit" at 0, and "amazong_price" must be above 0. An
    /// exponent is refused for a whole number, even where the value would be whole.
    /// </summary>
    [Theory]
    [InlineData("fever_exp", "abc", "is not a whole number")]
    [InlineData("fever_exp", "12.5", "is not a whole number")]
    [InlineData("reward_gold_weight", "0,7", "is not a number")]
    [InlineData("slot_pr", "1.5", "is outside 0..1")]
    [InlineData("amazong_price", "0", "must be above 0")]
    [InlineData("gold_price", "1e6", "is not a whole number")]
    [InlineData("barrier_show", "NaN", "is not a number")]
    [InlineData("fever_exp", "0", "is below 1")]
    [InlineData("reward_level_limit", "-1", "is below 0")]
    public void BadInitScalar_IsReportedWithKeyAndValue(string key, string value, string expected)
    {
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init[key] = value));

        var problem = Assert.Single(read.Problems);
        Assert.Equal($"Init \"{key}\" = \"{value}\" {expected}", problem);
    }

    /// <summary>
    /// Some checks cross from one map to another. "scratchWeight" can draw "7", so "scratchReward"
    /// must hold a prize for it. The steps of "fragment_countlist" must reach 0.9875 when
    /// "fragment_max" is 400, which is 395 of 400. Others depend on a neighbouring value: "num"
    /// must be whole when the day's type is "gold", while for "dollar" it must just be a number.
    /// </summary>
    [Theory]
    [InlineData("dollarPara", "{\"50\":\"1\",\"abc\":\"2\"}", "Init \"dollarPara\" key \"abc\" is not a number")]
    [InlineData("dollarPara", "{\"50\":\"x\"}", "Init \"dollarPara\"[\"50\"] = \"x\" is not a number")]
    [InlineData("gold_weight", "{\"100\":[\"1\",\"2\",\"3\",\"4\"]}", "Init \"gold_weight\"[\"100\"] has 4 weights (5 are needed)")]
    [InlineData("gold_weight", "{\"100\":[\"1\",\"2\",\"-3\",\"4\",\"5\"]}", "Init \"gold_weight\"[\"100\"][2] = \"-3\" is negative")]
    [InlineData("gold_weight", "{\"1.5\":[\"1\",\"2\",\"3\",\"4\",\"5\"]}", "Init \"gold_weight\" key \"1.5\" is not a whole number")]
    [InlineData("fragment_countlist", "{\"0.5\":\"1,x\"}", "Init \"fragment_countlist\"[\"0.5\"] = \"1,x\" is not a comma-separated list of numbers")]
    [InlineData("fragment_countlist", "{\"0.3\":\"5,6\",\"0.8\":\"2\"}", "Init \"fragment_countlist\" covers progress up to 0.8 only, but \"fragment_max\"[\"Mac\"] = \"400\" is offered fragments up to a progress of 0.9875 (a last step of \"1\" covers every collection)")]
    [InlineData("fragment_countlist", "{\"0.3\":\"5,0\",\"1\":\"1\"}", "Init \"fragment_countlist\"[\"0.3\"] = \"5,0\" holds a count of 0 (a prize that adds nothing)")]
    [InlineData("fly_reward_weight", "{\"gold\":\"1\",\"dollar\":\"1\"}", "Init \"fly_reward_weight\"[\"amazong\"] is missing (a number is needed)")]
    [InlineData("reward_weight", "{\"slot\":\"1\",\"wheel\":\"1\"}", "Init \"reward_weight\" key \"wheel\" is not one of slot, scratch, fragment")]
    [InlineData("slot_weight_list", "[{\"type\":\"coin\",\"weight\":\"1\",\"num\":\"5\"}]", "Init \"slot_weight_list\"[0][\"type\"] = \"coin\" is not one of gold, dollar, 777")]
    [InlineData("scratchWeight", "{\"100\":{\"3\":\"1\",\"7\":\"2\",\"8\":\"0\"}}", "Init \"scratchReward\"[\"7\"] is missing (drawn by \"scratchWeight\"[\"100\"]; a prize is needed)")]
    [InlineData("signin_reward_lits", "[{\"type\":\"gold\",\"num\":\"1000.5\",\"image_name\":\"d1\"},{\"type\":\"dollar\",\"num\":\"50\",\"image_name\":\"d2\"},{\"type\":\"dollar\",\"num\":\"50\",\"image_name\":\"d3\"},{\"type\":\"dollar\",\"num\":\"50\",\"image_name\":\"d4\"},{\"type\":\"dollar\",\"num\":\"50\",\"image_name\":\"d5\"},{\"type\":\"dollar\",\"num\":\"50\",\"image_name\":\"d6\"},{\"type\":\"dollar\",\"num\":\"50\",\"image_name\":\"d7\"}]", "Init \"signin_reward_lits\"[0][\"num\"] = \"1000.5\" is not a whole number of gold (day type \"gold\")")]
    [InlineData("signin_reward_lits", "[{\"type\":\"gold\",\"num\":\"-5\",\"image_name\":\"d1\"}]", "Init \"signin_reward_lits\"[0][\"num\"] = \"-5\" is not a whole number of gold (day type \"gold\")")]
    [InlineData("signin_reward_lits", "[{\"type\":\"dollar\",\"num\":\"abc\",\"image_name\":\"d1\"}]", "Init \"signin_reward_lits\"[0][\"num\"] = \"abc\" is not a number")]
    public void BadInitMapEntry_IsReportedWithKeyAndValue(string key, string json, string expected)
    {
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init[key] = JsonNode.Parse(json)));

        // The expected message may stand beside others, since one bad map can break several rules.
        Assert.Contains(expected, read.Problems);
    }

    /// <summary>
    /// The keys are thresholds that are searched in the order written, so both order and repetition
    /// change what is found. They remain warnings because the search still has a defined result.
    /// </summary>
    [Theory]
    [InlineData("dollarPara", "{\"100\":\"1\",\"50\":\"2\"}", "Init \"dollarPara\" key \"50\" comes after \"100\": thresholds are searched in the order written")]
    [InlineData("gold_weight", "{\"1000\":[\"1\",\"2\",\"3\",\"4\",\"5\"],\"10\":[\"1\",\"2\",\"3\",\"4\",\"5\"]}", "Init \"gold_weight\" key \"10\" comes after \"1000\": thresholds are searched in the order written")]
    [InlineData("dollarPara", "{\"50\":\"1\",\"50\":\"9\"}", "Init \"dollarPara\" has the key \"50\" twice (the first one is found)")]
    public void ThresholdsOutOfOrderOrRepeated_AreWarnedOf_AndTheConfigurationIsUsed(string key, string json, string warning)
    {
        // The repeated "50" has to survive the JSON tree. A JsonObject made by Parse looks for
        // duplicates when its properties are first accessed, so the tree must be written out
        // without looking into this object.
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init[key] = JsonNode.Parse(json)));

        Assert.True(read.IsValid, string.Join("\n", read.Problems));
        // Compares the whole list, so a second warning would fail the test too.
        Assert.Equal([warning], read.Warnings);
    }

    /// <summary>
    /// Zero or a negative number is accepted for these keys without even a warning, unlike
    /// "reward_level_limit", where "-1" is refused. A general lower bound for Init values would
    /// break these cases.
    /// </summary>
    [Theory]
    [InlineData("strength_point_refreshTime", "0")]
    [InlineData("strength_point_refreshTime", "-2")]
    [InlineData("reward_level_time", "0")]
    [InlineData("fly_start_time", "-1")]
    [InlineData("fly_limit_time", "0")]
    public void ValuesWhoseMeaningIsDefined_AreTaken(string key, string value)
    {
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init[key] = value));

        Assert.True(read.IsValid, string.Join("\n", read.Problems));
        Assert.Empty(read.Warnings);
    }

    [Theory]
    // Steps, then the maximums: the steps must reach the highest progress a collection is still offered fragments at.
    [InlineData("{\"0.3\":\"5\",\"0.9875\":\"1\"}", "400")]
    [InlineData("{\"0.9875\":\"1\",\"0.3\":\"5\"}", "400")]
    [InlineData("{\"0.5\":\"2\"}", "10")]
    [InlineData("{\"0.1\":\"2\"}", "5")]
    public void FragmentSteps_ThatReachEveryOfferedProgress_AreTaken(string steps, string max)
    {
        // With a maximum of 400 the steps must reach 395 / 400 = 0.9875. With 10 a last step of
        // 0.5 is enough, and with 5 even 0.1 is. The second case lists the largest step first and
        // is still valid, so the reach is taken from the largest key, not from the last one.
        var read = ConfigReader.Read(ConfigText.With(editInit: init =>
        {
            init["fragment_countlist"] = JsonNode.Parse(steps);
            // The maximum is set for all kinds, because a single kind left at a higher one would
            // ask for steps that reach further. ToList copies the entries first, as the loop
            // writes to the object it walks.
            foreach (var (kind, _) in init["fragment_max"]!.AsObject().ToList())
            {
                init["fragment_max"]![kind] = max;
            }
        }));

        Assert.True(read.IsValid, string.Join("\n", read.Problems));
    }

    [Fact]
    public void FragmentMax_NeedsEveryPrizeKind()
    {
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init["fragment_max"]!.AsObject().Remove("ZhaZhiJi")));

        // The full list is compared: removing one kind gives one problem, which names the kind
        // inside the map and not just the map.
        Assert.Equal(new[] { "Init \"fragment_max\"[\"ZhaZhiJi\"] is missing (a whole number is needed)" }, read.Problems);
    }

    [Fact]
    public void GiftCardThresholds_NeedTheirAmountLists()
    {
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init["amazong_countlist"]!.AsObject().Remove("0.8")));

        // The list belonging to one threshold is gone while the map itself is still there, so the
        // message has to carry the inner key "0.8" as well.
        var problem = Assert.Single(read.Problems);
        Assert.StartsWith("Init \"amazong_countlist\"[\"0.8\"] is missing", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ValuesOfTheWrongShape_AreReportedAtTheirKey_WithoutThrowing()
    {
        // A string where a map belongs stops the whole Init text from being read. So Init is null,
        // unlike with a missing key, and the message is about ServerData "init", with the JSON
        // path showing the spot.
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init["gold_weight"] = "100:1,2,3,4,5"));

        Assert.Null(read.Init);
        var problem = Assert.Single(read.Problems);
        Assert.Contains("$.gold_weight", problem, StringComparison.Ordinal);
        Assert.StartsWith("ServerData \"init\" is not readable", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases fail one level deeper each time: text that is not JSON or is empty, an envelope
    /// without "data", and a readable envelope whose nested Init text is broken. In none of them is
    /// there an Init to hand out.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "RootData is not readable")]
    [InlineData("", "RootData is empty")]
    [InlineData("{\"code\":0,\"msg\":\"ok\"}", "RootData \"data\" is missing (the ServerData object is needed)")]
    [InlineData("{\"code\":0,\"msg\":\"ok\",\"data\":{\"init\":\"{broken\"}}", "ServerData \"init\" is not readable")]
    public void UnreadableEnvelope_IsReportedAndLeavesNoInit(string text, string expected)
    {
        var read = ConfigReader.Read(text);

        Assert.False(read.IsValid);
        Assert.Null(read.Init);
        Assert.Contains(read.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void BareNumbersAreKeptAsTheirText_AndNullsReadAsEmpty()
    {
        // The backend may send numbers without quotes, and these are kept as their text. A null
        // reads as an empty string or an empty map, and then the usual rules for empty values
        // apply: "barrier_weight" may be empty, "first_reward" may not, hence the single problem.
        var read = ConfigReader.Read(ConfigText.With(editInit: init =>
        {
            init["fever_exp"] = 60;
            init["slot_pr"] = 0.25;
            init["first_reward"] = null;
            init["barrier_weight"] = null;
        }));

        Assert.Equal("60", read.Init!.fever_exp);
        Assert.Equal("0.25", read.Init.slot_pr);
        Assert.Empty(read.Init.barrier_weight);
        Assert.Equal(new[] { "Init \"first_reward\" is empty (a number is needed)" }, read.Problems);
    }

    [Fact]
    public void UnknownKeys_AreIgnored()
    {
        // An unknown key is added to both records, so a backend that sends newer settings does not
        // make this client refuse the configuration.
        var read = ConfigReader.Read(ConfigText.With(editInit: init => init["new_feature"] = "1", editData: data => data["extra"] = "x"));

        Assert.True(read.IsValid, string.Join("\n", read.Problems));
    }

    [Fact]
    public void CommaDecimalCulture_ReadsTheSameNumbers()
    {
        // Saved here and restored in the finally block, so a failed assertion does not leave the
        // German culture set for code that runs later in the same context.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma and groups digits with a dot. Parsing with this
            // culture could read "0.35" as 35 and would accept "0,35", so the checks below hold
            // only if numbers are read independently of it.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var read = ConfigReader.Read(ConfigText.Default());

            Assert.True(read.IsValid, string.Join("\n", read.Problems));
            Assert.True(ConfigNumber.TryFloat(read.Init!.slot_pr, out var pr));
            Assert.Equal(0.35f, pr);
            Assert.False(ConfigNumber.TryFloat("0,35", out _));

            // A comma decimal in the configuration is an error here too, not 35.
            var comma = ConfigReader.Read(ConfigText.With(editInit: init => init["slot_pr"] = "0,35"));
            Assert.Equal(new[] { "Init \"slot_pr\" = \"0,35\" is not a number" }, comma.Problems);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
