/*
 * Checks the launcher from its option parsing up to finished headless games. The first class feeds
 * option lines to `Launcher.Run` or `CommandLine.Parse` and looks at the exit code, the printed
 * text and the parsed values. The second plays games through `RunAndRead`, which adds a report
 * path to the arguments, expects exit code 0 and hands back the JSON report by key; tests there
 * judge that report, the log file or the per-second state hashes. Files that a test makes have
 * unique temp names and are deleted in `finally`, also when an assertion fails.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using CoinPit.Engine.Resources;

namespace CoinPit.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row is a whole command line, cut at single spaces, and a piece of the message it must
    /// produce. The message is matched as a substring, so a row may give only its start, as "--seed
    /// must be between" does.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames abc", "--frames takes a whole number, not 'abc'")]
    [InlineData("--frames 0", "--frames must be at least 1, not 0")]
    [InlineData("--frames 1.5", "--frames takes a whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "--seed must be between")]
    [InlineData("--report --headless", "--report needs a value")]
    [InlineData("--log", "--log needs a value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--headless --full-resolution", "--full-resolution is about the window's drawing; it cannot be combined with --headless")]
    [InlineData("--backend ftp://x", "--backend takes an http:// or https:// address, not 'ftp://x'")]
    [InlineData("--backend notaurl", "--backend takes an http:// or https:// address")]
    [InlineData("--config /no/such/file.json", "--config: no file '/no/such/file.json'")]
    [InlineData("--window 720", "--window takes WIDTHxHEIGHT in pixels")]
    [InlineData("--window 10x10", "--window takes WIDTHxHEIGHT in pixels (180x320 to 4096x4096), not '10x10'")]
    [InlineData("--show NoSuchPanel", "--show: no form 'NoSuchPanel'; the forms are: LoadingPanel, GamePanel,")]
    [InlineData("--show", "--show needs a value")]
    [InlineData("--headless --date 2026-13-01", "--date takes a day as YYYY-MM-DD, not '2026-13-01'")]
    [InlineData("--headless --date tomorrow", "--date takes a day as YYYY-MM-DD, not 'tomorrow'")]
    [InlineData("--date 2026-01-02", "--date sets the headless clock; it needs --headless")]
    [InlineData("--until never", "--until: no moment 'never'; the moments are: fall, fever, reward, clear, bomb, play")]
    [InlineData("--replay /no/such/run.rec", "--replay: no file '/no/such/run.rec'")]
    [InlineData("--replay {file} --seed 3", "--replay plays the recorded run's own options; --seed cannot be given with it")]
    [InlineData("--replay {file} --autoplay", "--replay plays the recorded run's own options; --autoplay cannot be given with it")]
    [InlineData("--replay {file} --record b.rec", "--replay plays the recorded run's own options; --record cannot be given with it")]
    [InlineData("--replay {file} --screenshot a.png", "--screenshot needs the window; a replay shows in it with --window")]
    [InlineData("--replay {file} --headless --window", "--replay runs headless unless --window is given; give one of --headless and --window")]
    [InlineData("--record", "--record needs a value")]
    [InlineData("--objects 1001", "--objects: the demo field holds at most 1000 objects, not 1001")]
    [InlineData("--objects 2001", "--objects: the demo field holds at most 1000 objects, not 2001")]
    [InlineData("--objects -1", "--objects must be at least 0, not -1")]
    public void BadOptions_ExitWithCode2_AndSayWhy(string line, string message)
    {
        var stderr = new StringWriter();
        // The file really exists, though it is empty, so a `--replay {file}` row gets past the "no
        // file" refusal and reaches the conflict between options that it is about.
        var file = Path.GetTempFileName();
        int code;
        try
        {
            // The placeholder is filled in before the split, so the temp path must hold no space
            // or it would become two arguments.
            code = Launcher.Run(line.Replace("{file}", file, StringComparison.Ordinal).Split(' '), new StringWriter(), stderr);
        }
        finally
        {
            File.Delete(file);
        }

        // Code 2 stands for a refused command line; a config file that fails validation ends with
        // 4 instead. The reason and the usage text must both go to the error writer.
        Assert.Equal(2, code);
        Assert.Contains(message, stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage:", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void GoodOptions_AreRead()
    {
        // The value "-3" is accepted after `--seed` although it starts with a dash, whereas
        // `--report --headless` is refused above as lacking a value.
        var o = CommandLine.Parse(["--headless", "--frames", "10", "--seed", "-3", "--autoplay", "--report", "out/r.json", "--objects", "5"]);
        Assert.True(o.Headless);
        Assert.Equal(10, o.Frames);
        Assert.Equal(-3, o.Seed);
        // An absent seed stays null rather than becoming a number, so a caller can tell "not
        // given" from any seed the user chose.
        Assert.Null(CommandLine.Parse(["--headless"]).Seed);
        Assert.True(o.AutoPlay);
        // The relative path comes back absolute, resolved against the current directory at parse
        // time.
        Assert.Equal(Path.GetFullPath("out/r.json"), o.ReportPath);
        Assert.Equal(5, o.FieldObjects);
        // 1000 is the highest count allowed; the refused rows above start at 1001.
        Assert.Equal(1000, CommandLine.Parse(["--objects", "1000"]).FieldObjects);
        Assert.Equal("FlyRewardPanel", CommandLine.Parse(["--show", "FlyRewardPanel"]).ShowForm);
        // A date without a time means noon of that day: 2026-03-04 gives 12:00:00 on 4 March.
        Assert.Equal(new DateTime(2026, 3, 4, 12, 0, 0), CommandLine.Parse(["--headless", "--date", "2026-03-04"]).StartDate);
        Assert.Equal("fever", CommandLine.Parse(["--until", "fever"]).Until);
    }

    [Theory]
    [InlineData("--headless", false)]
    [InlineData("--headless --no-ads", true)]
    [InlineData("--no-ads --autoplay", true)]
    public void NoAds_IsRead(string line, bool noAds)
    {
        // The flag takes no value and may stand anywhere in the line. The usage text is checked
        // along with it, so an option that is parsed but left out of the help fails here.
        Assert.Equal(noAds, CommandLine.Parse(line.Split(' ')).NoAds);
        Assert.Contains("--no-ads", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--autoplay", false)]
    [InlineData("--full-resolution", true)]
    [InlineData("--autoplay --full-resolution --window 720x1280", true)]
    public void FullResolution_IsRead(string line, bool full)
    {
        Assert.Equal(full, CommandLine.Parse(line.Split(' ')).FullResolution);
        Assert.Contains("--full-resolution", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_PrintsUsage_AndExitsZero()
    {
        // Help that was asked for goes to the standard writer with code 0, while the usage text
        // after a bad option goes to the error writer with code 2.
        var stdout = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--help"], stdout, new StringWriter()));
        Assert.Contains("--autoplay", stdout.ToString(), StringComparison.Ordinal);
    }
}

public class HeadlessRunTests
{
    /// <summary>
    /// Passing `finished` by name selects the private overload; without it the call would bind to
    /// this method again and never end.
    /// </summary>
    internal static Dictionary<string, JsonElement> RunAndRead(params string[] args) => RunAndRead(args, finished: null);

    /// <summary>Runs the launcher and reads its report; <paramref name="finished"/> sees the game after its last frame.</summary>
    private static Dictionary<string, JsonElement> RunAndRead(string[] args, Action<CoinPit.Game.CoinPitGame>? finished)
    {
        var report = Path.Combine(Path.GetTempPath(), $"coinpit-{Guid.NewGuid():N}.json");
        try
        {
            // The report option is added last, after the caller's own. The exit code is asserted
            // before the file is read, so a launch that fails shows up as a wrong code and not as
            // a missing file; `File.Delete` accepts a file that was never written.
            Assert.Equal(0, Launcher.Run([.. args, "--report", report], new StringWriter(), new StringWriter(), finished));
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(report))!;
        }
        finally
        {
            File.Delete(report);
        }
    }

    [Fact]
    public void Autoplay_Report_HasTheKeys_AndTheBotSwallowsThings()
    {
        var r = RunAndRead("--headless", "--frames", "900", "--autoplay", "--seed", "4");
        Assert.Equal(900, r["frames"].GetInt64());
        // The simulation advances 60 frames a second, so 900 frames are 15 seconds however long
        // the run really takes. Real time is reported apart, as `wallSeconds`, and can only be
        // checked for being positive.
        Assert.Equal(15.0, r["simulatedSeconds"].GetDouble(), 3);
        Assert.True(r["wallSeconds"].GetDouble() > 0);
        Assert.True(r["fallen"].GetInt32() > 5, "the bot should have swallowed something in 15 s");
        Assert.True(r["playStarted"].GetBoolean(), "the bot taps the start cover");
        var forms = r["formsOpened"];
        Assert.Equal(1, forms.GetProperty("LoadingPanel").GetInt32());
        Assert.Equal(1, forms.GetProperty("GamePanel").GetInt32());
        Assert.True(r["firstPlayableSeconds"].GetDouble() > 0);
        Assert.Equal(JsonValueKind.Object, r["missingForms"].ValueKind);
        Assert.Equal(0, r["prizesLost"].GetInt32());
    }

    [Fact]
    public void DemoField_Autoplay_SwallowsThings_WithNoErrors()
    {
        // The demo field has no levels and so no terrain manager: what a catch sets off must not ask for one.
        var r = RunAndRead("--headless", "--frames", "600", "--autoplay", "--seed", "1", "--objects", "400");
        Assert.True(r["fallen"].GetInt32() > 5, "the bot should have swallowed something in 10 s");
        Assert.Equal(0, r["errors"].GetInt32());
    }

    [Fact]
    public void ShowOption_OpensTheFormOverThePlayScreen()
    {
        // No `--autoplay` is given, so the one opening that is counted comes from the option and
        // not from a bot playing its way to a reward.
        var r = RunAndRead("--headless", "--frames", "600", "--show", "RewardSettlementPanel");
        Assert.Equal(1, r["formsOpened"].GetProperty("RewardSettlementPanel").GetInt32());
        Assert.Equal(0, r["errors"].GetInt32());
    }

    [Fact]
    public void TwentyMinutesOfAutoplay_GoThroughTheSlotMachine_BothSettlements_AndAPacedInterstitial()
    {
        // 72000 frames at 60 a second are 1200 seconds, the twenty minutes of the test's name. The
        // seed is fixed so that the run repeats. Most checks are lower bounds: a change in the
        // game's tuning may move the counts, but each event must still occur at least that often.
        var r = RunAndRead("--headless", "--frames", "72000", "--autoplay", "--seed", "1");
        Assert.Equal(0, r["errors"].GetInt32());
        Assert.True(r["slotWins"].GetInt32() >= 1, "a slot win should have rained coins");
        Assert.True(r["fevers"].GetInt32() >= 1);
        // A win can only come out of a run of the machine, so wins may not exceed runs; in the
        // same way the rewarded ads shown may not exceed the ads requested.
        Assert.True(r["slotRuns"].GetInt32() >= r["slotWins"].GetInt32());
        Assert.True(r["settlements"].GetProperty("FeverSettlementPanel").GetInt32() >= 1);
        Assert.True(r["settlements"].GetProperty("RewardSettlementPanel").GetInt32() >= 1);
        Assert.True(r["interstitialsShown"].GetInt32() >= 1, "declined offers should have led to an interstitial");
        Assert.True(r["rewardedShown"].GetInt32() >= 1);
        Assert.True(r["adsRequested"].GetInt32() >= r["rewardedShown"].GetInt32());
        Assert.True(r["powerRefills"].GetInt32() >= 1);
        Assert.True(r["levelsCleared"].GetInt32() >= 5);
        Assert.True(r["pauses"].GetInt32() >= 1, "the bot should have paused and resumed");

        // The flying box, the special item's fragments and its first spin or card reach their panels and are paid.
        foreach (var form in new[] { "FlyRewardPanel", "GetFragmentPanel", "SpecialRewardPanel" })
        {
            Assert.True(r["formsOpened"].TryGetProperty(form, out var opened) && opened.GetInt32() >= 1, form + " should have opened");
            Assert.False(r["missingForms"].TryGetProperty(form, out _), form + " should exist");
        }

        // The start-of-play gift, the rating request, the redeem screen with its hint and the open store are reached too.
        foreach (var form in new[] { "FirstGetMoneyPanel", "EvaluatePanel", "RedeemPanel", "ExchangeMoneyPanel", "ExchangeShopPanel" })
        {
            Assert.True(r["formsOpened"].TryGetProperty(form, out var opened) && opened.GetInt32() >= 1, form + " should have opened");
        }

        // Exactly one address may be opened in the whole run; both none and a second one fail.
        Assert.Single(r["urlsOpened"].EnumerateArray());
        Assert.Equal(0, r["prizesLost"].GetInt32());
        AssertEveryLevelOwingASettlementHasOne(r);
        var fragments = r["fragments"];
        Assert.True(fragments.GetProperty("creditedToday").GetDouble() > 0, "the run should have credited fragments");
        // What was credited must equal what is stored, to two decimals, so a credit that is lost
        // or booked twice on the way to storage shows as a difference.
        Assert.Equal(fragments.GetProperty("creditedToday").GetDouble(), fragments.GetProperty("storedTotal").GetDouble(), 2);
    }

    /// <summary>Each ended level that had a fever, and each reward round, opened its settlement.</summary>
    internal static void AssertEveryLevelOwingASettlementHasOne(Dictionary<string, JsonElement> r)
    {
        // The report's own count of unsettled levels is checked first, then the same rule is
        // worked out again from the list of levels, so a mistake in the count alone does not hide
        // a missing settlement.
        Assert.Equal(0, r["levelsUnsettled"].GetInt32());
        foreach (var level in r["levels"].EnumerateArray())
        {
            // A level owes a settlement for being a reward round or for having had any fever. An
            // ended level with two fevers needs at least one settlement, not two; a level without
            // fevers in another mode owes none, and one still being played is not judged.
            var owes = level.GetProperty("mode").GetString() == "Reward" || level.GetProperty("fevers").GetInt32() > 0;
            if (level.GetProperty("ended").GetBoolean() && owes)
            {
                Assert.True(level.GetProperty("settlements").GetInt32() >= 1, "level " + level.GetProperty("level").GetInt32() + " had no settlement");
            }
        }
    }

    [Fact]
    public void LogOption_WritesTheRunsLinesWithFrameAndTime()
    {
        var log = Path.Combine(Path.GetTempPath(), $"coinpit-log-{Guid.NewGuid():N}.txt");
        try
        {
            RunAndRead("--headless", "--frames", "120", "--log", log);
            var lines = File.ReadAllLines(log);
            // This also proves that the log has lines at all, since `Assert.All` would pass on an
            // empty file.
            Assert.Contains(lines, l => l.EndsWith("config ready", StringComparison.Ordinal));
            // Each line starts with the frame number, a space, the time with two decimals and
            // another space; "60 1.00 config ready" would match.
            Assert.All(lines, l => Assert.Matches(@"^\d+ \d+\.\d\d ", l));
        }
        finally
        {
            File.Delete(log);
        }
    }

    [Fact]
    public void LogOption_InAFolderNotYetMade_MakesTheFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"coinpit-logs-{Guid.NewGuid():N}");
        // Two levels are missing, the folder and "deeper" inside it, so making only the last one
        // would not be enough.
        var log = Path.Combine(folder, "deeper", "run.txt");
        try
        {
            RunAndRead("--headless", "--frames", "60", "--log", log);
            Assert.Contains(File.ReadAllLines(log), l => l.EndsWith("config ready", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EmbeddedBackend_TakesTheGamesEvents_UnderItsSession()
    {
        var log = Path.Combine(Path.GetTempPath(), $"coinpit-log-{Guid.NewGuid():N}.txt");
        try
        {
            RunAndRead("--headless", "--frames", "300", "--log", log);
            var lines = File.ReadAllLines(log);
            Assert.Contains(lines, l => l.Contains("event posted: {\"code\":0", StringComparison.Ordinal));
            // One accepted event does not rule out that another was refused, so the failure line
            // must be absent as well.
            Assert.DoesNotContain(lines, l => l.Contains("event post failed", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(log);
        }
    }

    [Fact]
    public void ASecondLaunchOnOneSave_GoesOnWithTheKeptSession_AndSendsNoLogin()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"coinpit-session-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var save = Path.Combine(dir, "save.db");
            // Both launches share the save but write separate logs, so their lines can be told
            // apart. `RunAndRead` returns only once the launcher has finished, which means the
            // second launch starts from what the first one left in the save.
            string[] Launch(string name)
            {
                var log = Path.Combine(dir, name + ".log");
                var r = RunAndRead("--headless", "--frames", "300", "--save", save, "--log", log);
                Assert.Equal("1", r["serverUserId"].GetString());
                return File.ReadAllLines(log);
            }

            // Counts a first login as well as a renewed one, so zero for the second launch means
            // that it neither asked for a session nor had to replace the kept one.
            static int Logins(string[] lines) => lines.Count(l => l.Contains("login: asking the backend", StringComparison.Ordinal) || l.Contains("session: logging in again", StringComparison.Ordinal));

            var first = Launch("first");
            var second = Launch("second");

            Assert.Equal((1, 0), (Logins(first), Logins(second)));
            Assert.Contains(second, l => l.Contains("event posted: {\"code\":0", StringComparison.Ordinal));
            Assert.DoesNotContain(second, l => l.Contains("event post failed", StringComparison.Ordinal));
        }
        finally
        {
            // Pooled SQLite connections keep the save file open after they are closed, and on
            // Windows an open file would stop the folder from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void EmbeddedBackend_LogsIn_AndServesTheConfiguration()
    {
        var r = RunAndRead("--headless", "--frames", "120");
        Assert.Equal("1", r["serverUserId"].GetString());
        Assert.True(r["configReady"].GetBoolean());
        Assert.True(r["gameStarted"].GetBoolean());
    }

    [Fact]
    public void ConfigFile_ThatFailsValidation_StopsTheLaunch_NamingTheKey()
    {
        var file = Path.Combine(Path.GetTempPath(), $"coinpit-bad-{Guid.NewGuid():N}.json");
        // The envelope is well formed and reports success, and `init` is valid JSON inside a
        // string, but it is empty. The launch therefore fails on the missing keys and not on the
        // parsing.
        File.WriteAllText(file, "{\"code\":0,\"msg\":\"ok\",\"data\":{\"init\":\"{}\"}}");
        try
        {
            var stderr = new StringWriter();
            Assert.Equal(4, Launcher.Run(["--headless", "--frames", "5", "--config", file], new StringWriter(), stderr));
            Assert.Contains("fever_exp", stderr.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ConfigFile_WithThresholdsFromTheHighestDown_AndARefreshTimeOf0_ReachesPlay()
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json")))!.AsObject();
        var data = root["data"]!.AsObject();
        // `init` is a string that itself holds JSON, so it is parsed a second time here and must
        // be turned back into a string before the file is written.
        var init = JsonNode.Parse((string)data["init"]!)!.AsObject();
        string[] thresholds = ["dollarPara", "fever_dollarPara", "gold_weight", "dollar_weight", "fever_dollar_weight", "amazong_para", "fragment_countlist", "dollar_store", "slot_reward_list", "scratchWeight"];
        foreach (var key in thresholds)
        {
            var map = init[key]!.AsObject();
            var reversed = new JsonObject();
            // The list is a snapshot, because the map is changed inside the loop. Each value is
            // removed before it is added to the new object, since a `JsonNode` can have only one
            // parent and adding it twice throws. Keys in the order 1, 2, 3 come out as 3, 2, 1
            // with their values unchanged.
            foreach (var (k, v) in map.Reverse().ToList())
            {
                map.Remove(k);
                reversed[k] = v;
            }

            init[key] = reversed;
        }

        init["strength_point_refreshTime"] = "0";
        data["init"] = init.ToJsonString();
        var file = Path.Combine(Path.GetTempPath(), $"coinpit-reversed-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, root.ToJsonString());
        try
        {
            var r = RunAndRead("--headless", "--frames", "600", "--autoplay", "--config", file);
            Assert.True(r["configReady"].GetBoolean());
            Assert.True(r["playStarted"].GetBoolean());
            Assert.Equal(0, r["errors"].GetInt32());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The state hash of every second of a run, the last one as its report gives it.</summary>
    private static (List<(long Frame, string Hash)> Hashes, string Reported) RunHashes(int seed, int frames)
    {
        List<(long, string)> hashes = [];
        var args = new[] { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        // The callback copies the hashes while the finished game is at hand; it has run by the
        // time `RunAndRead` returns, so the list is filled before it is handed back.
        var report = RunAndRead(args, game => hashes = [.. game.StateHashes]);
        return (hashes, report["stateHash"].GetString()!);
    }

    [Fact]
    public void SameSeed_AgreesOnEveryBodyAndBalance_EverySecondOfTwentySeconds()
    {
        var a = RunHashes(seed: 3, frames: 1200);
        var b = RunHashes(seed: 3, frames: 1200);
        var other = RunHashes(seed: 4, frames: 1200);

        // 1200 frames must give twenty hashes, at frames 60, 120 and so on up to 1200. Without
        // this check, two empty lists would count as agreeing.
        Assert.Equal(Enumerable.Range(1, 20).Select(s => s * 60L), a.Hashes.Select(h => h.Frame));
        // The first second where the runs part is named in the failure.
        Assert.Equal(a.Hashes, b.Hashes);
        Assert.Equal(a.Hashes[^1].Hash, a.Reported);
        Assert.Matches("^[0-9a-f]{16}$", a.Reported);
        // Another seed must end in another state; otherwise a hash that ignored the game would
        // pass the checks above.
        Assert.NotEqual(a.Hashes[^1].Hash, other.Hashes[^1].Hash);
    }

    [Fact]
    public void SameSeed_GivesTheSameReport()
    {
        var a = RunAndRead("--headless", "--frames", "600", "--autoplay", "--seed", "7");
        var b = RunAndRead("--headless", "--frames", "600", "--autoplay", "--seed", "7");
        // These two depend on the real speed of the machine, so they differ even between identical
        // runs and are taken out before the comparison.
        foreach (var wall in new[] { "wallSeconds", "firstPlayableSeconds" })
        {
            a.Remove(wall);
            b.Remove(wall);
        }
        // `JsonElement` has no equality by value, so the entries are compared as text. For nested
        // objects that is the raw JSON, so the order of their members counts too.
        Assert.Equal(a.ToDictionary(kv => kv.Key, kv => kv.Value.ToString()), b.ToDictionary(kv => kv.Key, kv => kv.Value.ToString()));
    }

    /// <summary>Only a plain window run plays on the player's own save; a review run's sample prizes never reach it.</summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--show", "ScratchPanel" }, false)]
    [InlineData(new[] { "--show", "ScratchPanel", "--save", "/tmp/review/save.db" }, false)]
    public void OnlyAPlainWindowRun_PlaysOnThePlayersOwnSave(string[] args, bool playersOwn)
    {
        var options = CommandLine.Parse(args);
        // Only the path is worked out; no game is launched, so the player's real save is not
        // touched by the plain window case.
        var save = Launcher.SaveFileFor(options);
        Assert.Equal(playersOwn, save == CoinPit.Engine.Preferences.Preferences.DefaultPath());
        if (options.SavePath is { } named)
        {
            Assert.Equal(named, save);
        }
    }
}
