/*
 * Checks how ad settings travel from JSON text and an environment lookup into a running ad
 * manager. AdSettingsFile.Read lays the JSON over the settings it is given, and Load also takes a
 * lookup delegate for the app key, so a lambda stands where the environment would be asked. The
 * log counts as part of the result: the tests search Log.Recent for warnings, for the key itself
 * and for the notice about a missing key. The last test reads the manager's set-up from the game
 * scene.
 */
using CoinPit.Game.Ads;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Ads;

public sealed class AdSettingsTests
{
    private const string Key = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";

    [Fact]
    public void TheShippedFile_Loads_WithoutAKey_AndWithoutComplaints()
    {
        using var world = new TestWorld([typeof(GameMgr), typeof(DataMgr), typeof(MusicMgr), typeof(SwitchBackgroundMgr), typeof(ObjectPoolManager), typeof(MessageCenterLogic)]);
        // The lookup answers null for any name, so AppKey has to come out as the empty string and
        // not as null.
        var s = AdSettingsFile.Load(world.Runtime, AdSettingsFile.DefaultPath, _ => null);
        Assert.Equal(string.Empty, s.AppKey);
        Assert.Matches("^[0-9a-f]{14}$", s.AppId);
        Assert.Matches("^[0-9a-f]{14}$", s.RewardedPlacementId);
        Assert.Matches("^[0-9a-f]{14}$", s.InterstitialPlacementId);
        Assert.NotEqual(s.RewardedPlacementId, s.InterstitialPlacementId);
        Assert.InRange(s.FillRate, 0f, 1f);
        Assert.False(s.FailLoads);
        Assert.False(s.AdFree);
        Assert.Equal((5f, 3f), (s.RewardedSeconds, s.InterstitialSeconds));
        Assert.DoesNotContain(world.Runtime.Log.Recent, l => l.StartsWith("WARN ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fill rate 7 is cut to 1 and latency -3 raised to 0. A value of the wrong JSON type, such as
    /// "half" or 1 for a boolean, is passed over and leaves the defaults 1, false and 1.5. A root
    /// that is no object, or text that does not parse, leaves the same defaults without throwing.
    /// </summary>
    [Theory]
    [InlineData("""{"fill_rate": 0.25, "fail_loads": true, "load_latency_seconds": 2}""", 0.25f, true, 2f)]
    [InlineData("""{"fill_rate": 7, "load_latency_seconds": -3}""", 1f, false, 0f)]
    [InlineData("""{"fill_rate": "half", "fail_loads": 1}""", 1f, false, 1.5f)]
    [InlineData("""[1, 2]""", 1f, false, 1.5f)]
    [InlineData("""{ not json""", 1f, false, 1.5f)]
    public void FileValues_AreTakenClampedOrSkipped(string json, float fill, bool fail, float latency)
    {
        using var world = new TestWorld([typeof(GameMgr), typeof(DataMgr), typeof(MusicMgr), typeof(SwitchBackgroundMgr), typeof(ObjectPoolManager), typeof(MessageCenterLogic)]);
        var s = AdSettingsFile.Read(world.Runtime, json, new AdSettings()).Clamped();
        Assert.Equal((fill, fail, latency), (s.FillRate, s.FailLoads, s.LoadLatencySeconds));
    }

    [Fact]
    public void TheKey_ComesFromTheEnvironment_AndIsNeverLogged()
    {
        using var f = new AdsFixture();
        var json = """{"app_key": 12345, "channel": "ch"}""";
        var fromFile = AdSettingsFile.Read(f.World.Runtime, json, new AdSettings());
        // The app_key entry leaves AppKey empty, while the channel beside it is still read.
        Assert.Equal(string.Empty, fromFile.AppKey);
        Assert.Equal("ch", fromFile.Channel);

        // Only the name in AppKeyVariable gets an answer, so the key can arrive only if Load asks
        // for exactly that name.
        var s = AdSettingsFile.Load(f.World.Runtime, AdSettingsFile.DefaultPath, name => name == AdSettings.AppKeyVariable ? Key : null);
        Assert.Equal(Key, s.AppKey);
        // The fixture's manager is still inactive here, so start-up and the first loads run with
        // the key and would show it if they logged it.
        f.Ads.Settings = s;
        f.ActivateAndLoad();
        Assert.DoesNotContain(f.World.Runtime.Log.Recent, l => l.Contains(Key, StringComparison.Ordinal));
        Assert.DoesNotContain(f.World.Runtime.Log.Recent, l => l.Contains("no app key", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAKey_TheHouseNetworkSaysSoOnce()
    {
        using var f = new AdsFixture();
        f.ActivateAndLoad();
        // Single fails on no match as well as on two, and the recent lines cover both start-up and
        // the first loads.
        Assert.Single(f.World.Runtime.Log.Recent, l => l.Contains("no app key", StringComparison.Ordinal));
        Assert.True(f.House.Initialised);
    }

    [Fact]
    public void TheScene_CarriesAnInactiveAdManagerReadingTheShippedFile()
    {
        using var world = new TestWorld([typeof(GameMgr), typeof(DataMgr), typeof(MusicMgr), typeof(SwitchBackgroundMgr), typeof(ObjectPoolManager), typeof(MessageCenterLogic)]);
        var scene = world.Runtime.Resources.Instantiate(CoinPitGame.ScenePath);
        var node = scene.Transform.Find("Managers/ADManager");
        Assert.NotNull(node);
        Assert.False(node.GameObject.ActiveSelf);
        var ads = node.GameObject.GetComponent<ADManager>();
        Assert.NotNull(ads);
        Assert.False(ads.isTest);
        Assert.Equal(AdSettingsFile.DefaultPath, ads.settingsPath);
        // Instantiating the scene must not bring the manager up: Instance stays null while its
        // node is inactive.
        Assert.Null(ADManager.Instance);
    }
}
