/*
 * Plays several launches against one save file while a stub backend goes away, fails or returns. A
 * Launch opens the save, builds a world with the network components and is stepped frame by frame
 * until a condition holds; disposing it closes the save so the next Launch can read what was kept.
 * The nested Backend answers logins, configuration and events, and records each event key once, so
 * the tests can tell a resend from a new event. Tests change the backend between or during
 * launches and then compare the configuration in play, the outbox and the stored events.
 */
using System.Collections.Concurrent;
using CoinPit.Engine.Preferences;
using CoinPit.Engine.Resources;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Net;

/// <summary>
/// Launches one after the other on one save file, against a backend that goes away and comes back: the kept
/// configuration, the events held in the save, the outbox's bound and a first launch with nothing kept.
/// </summary>
public sealed class OfflinePlayTests : IDisposable
{
    private static readonly string DefaultConfig = File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json"));
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own
    /// directory and save file, and launches within one case share it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("coinpit-offline-").FullName;

    private string SavePath => Path.Combine(_dir, "save.db");

    /// <summary>
    /// Runs after the test method has ended, when its using declarations have already closed the
    /// save inside this directory.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A backend that signs sessions and stores each event key once (a resend of a stored key changes nothing).</summary>
    private sealed class Backend : IDisposable
    {
        /// <summary>
        /// The event keys already taken. TryAdd succeeds once per key, which is what keeps a resend
        /// out of Stored.
        /// </summary>
        private readonly ConcurrentDictionary<string, bool> _keys = new();

        public Backend()
        {
            // The order of the checks matters: a failing backend answers 503 to everything, login
            // and configuration need no session, and whatever is left must carry the one token
            // that login hands out.
            Stub = new StubBackend((path, body, auth) =>
            {
                if (Failing)
                {
                    return (503, "{\"code\":503,\"msg\":\"down\"}");
                }

                if (path.StartsWith("/api/client/user/getId", StringComparison.Ordinal))
                {
                    return (200, "{\"code\":0,\"msg\":\"ok\",\"data\":4242,\"token\":\"T\",\"expiresIn\":86400}");
                }

                if (path.StartsWith("/api/client/config", StringComparison.Ordinal))
                {
                    return (200, Config);
                }

                if (auth != "Bearer T")
                {
                    return (401, "{\"code\":401,\"msg\":\"session token missing\"}");
                }

                var fields = body.Split('&').Select(Uri.UnescapeDataString).ToList();
                // Single demands exactly one eventKey field, so a post without a key throws here
                // and is never recorded.
                var key = fields.Single(f => f.StartsWith("eventKey=", StringComparison.Ordinal));
                if (_keys.TryAdd(key, true))
                {
                    lock (Stored)
                    {
                        // Cuts the field name off, so "params1=held" is stored as "held"; an event
                        // without the parameter is stored as an empty string.
                        Stored.Add(fields.SingleOrDefault(f => f.StartsWith("params1=", StringComparison.Ordinal))?["params1=".Length..] ?? string.Empty);
                    }
                }

                return (200, "{\"code\":0,\"msg\":\"ok\"}");
            });
        }

        public StubBackend Stub { get; }

        /// <summary>
        /// Read again for each configuration request, so a test can swap the answer between
        /// downloads without a new backend.
        /// </summary>
        public string Config { get; set; } = DefaultConfig;

        /// <summary>Up, but answering every request with 503.</summary>
        public volatile bool Failing;

        /// <summary>The events stored, by their parameter, in the order they were taken.</summary>
        public List<string> Stored { get; } = [];

        public void Dispose() => Stub.Dispose();
    }

    /// <summary>One launch of the game's network side on the save file.</summary>
    private sealed class Launch : IDisposable
    {
        private readonly Engine.Preferences.Preferences _save;

        /// <summary>
        /// The save and the backend address are set before the NetInfoMgr component exists, so it
        /// starts with this launch's save and address. The outbox capacity is set before the first
        /// frame is stepped and so before a test sends an event.
        /// </summary>
        public Launch(string savePath, string backendUrl, int outboxCapacity = EventOutbox.Capacity, bool loadingScreen = false)
        {
            World = new TestWorld([typeof(NetWorkManager)]);
            _save = Engine.Preferences.Preferences.Open(savePath);
            World.Runtime.UsePreferences(_save);
            BackendSettings.Of(World.Runtime).BaseUrl = backendUrl;
            Net = World.Runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();
            Events = World.Runtime.Scene.CreateObject("Events").AddComponent<PostEventScript>();
            Events.outboxCapacity = outboxCapacity;
            // The screen only while play cannot start: its end starts play, which needs the whole game.
            Loading = loadingScreen ? Assert.IsType<LoadingPanel>(UIManger.GetInstance().ShowUIForms(LoadingPanel.FormName)) : null;
        }

        public TestWorld World { get; }

        public NetInfoMgr Net { get; }

        public PostEventScript Events { get; }

        public LoadingPanel? Loading { get; }

        /// <summary>
        /// Steps frames until the condition holds or maxFrames is used up. Running out does not
        /// fail by itself, so callers assert the state they waited for. The default is 5400 frames,
        /// 90 seconds at 60 frames a second.
        /// </summary>
        public void Run(Func<bool> until, int maxFrames = 60 * 90)
        {
            for (var i = 0; i < maxFrames && !until(); i++)
            {
                World.StepWaiting();
            }
        }

        public void Dispose()
        {
            // The world goes first because its runtime still uses the preferences that are closed
            // next.
            World.Dispose();
            _save.Dispose();
        }
    }

    public static TheoryData<string> AwayKinds => new() { "stopped", "no listener", "failing" };

    /// <summary>
    /// Puts the backend into the given kind of absence and returns the address to launch with. The
    /// first two kinds change the backend itself and stay until the test resets them; the last
    /// leaves it running and points the launch elsewhere.
    /// </summary>
    private static string UrlWhenAway(Backend backend, string away)
    {
        switch (away)
        {
            case "stopped":
                backend.Stub.Away = true;
                return backend.Stub.BaseUrl;
            case "failing":
                backend.Failing = true;
                return backend.Stub.BaseUrl;
            default:
                // Nothing listens on port 1 of loopback.
                return "http://127.0.0.1:1";
        }
    }

    [Theory]
    [MemberData(nameof(AwayKinds))]
    public void A_launch_that_cannot_reach_the_backend_plays_with_the_kept_configuration_and_takes_the_new_one_when_it_answers(string away)
    {
        using var backend = new Backend();
        // This launch reaches the backend and leaves its configuration in the save; without it the
        // next launch would have nothing kept to fall back on.
        using (var first = new Launch(SavePath, backend.Stub.BaseUrl))
        {
            first.Run(() => first.Net.IsEnterGame);
            Assert.Equal("backend", first.Net.ConfigSource);
        }

        var keptVersion = NetInfoMgrVersion(DefaultConfig);
        // The argument is evaluated before the Launch is built, so the backend is already away at
        // its first frame.
        using (var offline = new Launch(SavePath, UrlWhenAway(backend, away), loadingScreen: true))
        {
            // Ten seconds of frames bound the wait, so falling back to the kept configuration must
            // not take longer than that.
            offline.Run(() => offline.Net.IsEnterGame, maxFrames: 600);
            offline.World.Step();

            Assert.True(offline.Net.IsEnterGame);
            Assert.Equal(ConfigState.Offline, offline.Net.State);
            Assert.Equal("kept", offline.Net.ConfigSource);
            Assert.Equal(keptVersion, offline.Net.ConfigVersion);
            // The loading screen shows just the first 12 characters of the version.
            Assert.Equal("offline: playing with kept configuration " + keptVersion[..12], offline.Loading!.StatusText!.Text);
            Assert.NotEmpty(offline.Net.Config.Init.fever_exp);
            Assert.True(offline.Net.BackendFailures >= 1);
        }

        // The backend comes back with another configuration: the launch that reaches it plays that one and keeps it.
        backend.Stub.Away = false;
        // Both switches are reset because the theory case may have set either one.
        backend.Failing = false;
        // The init document is a JSON string inside the envelope, so its quotes appear escaped in
        // the raw text and the pattern must contain the backslashes. The replacement puts a 9 in
        // front of the value, which turns 100 into 9100 and keeps it a whole number.
        backend.Config = DefaultConfig.Replace("\\\"fever_exp\\\":\\\"", "\\\"fever_exp\\\":\\\"9", StringComparison.Ordinal);
        // Guards the replacement: if the pattern no longer matched the shipped text, the rest of
        // the test would compare a configuration with itself.
        Assert.NotEqual(DefaultConfig, backend.Config);
        using var back = new Launch(SavePath, backend.Stub.BaseUrl);
        back.Run(() => back.Net.IsEnterGame);
        Assert.Equal(ConfigState.Ready, back.Net.State);
        Assert.Equal(NetInfoMgrVersion(backend.Config), back.Net.ConfigVersion);
        // The save holds the answer's text unchanged, not a rewritten form of the records.
        Assert.Equal(backend.Config, SaveDataManger.GetString(NetInfoMgr.KeptConfigKey));
        Assert.StartsWith("9", back.Net.Config.Init.fever_exp, StringComparison.Ordinal);
    }

    [Fact]
    public void A_backend_that_returns_during_an_offline_launch_gives_it_the_new_configuration_and_takes_the_held_events()
    {
        using var backend = new Backend();
        using (var first = new Launch(SavePath, backend.Stub.BaseUrl))
        {
            first.Run(() => first.Net.IsEnterGame);
        }

        backend.Stub.Away = true;
        using var offline = new Launch(SavePath, backend.Stub.BaseUrl);
        offline.Run(() => offline.Net.IsEnterGame, maxFrames: 600);
        Assert.Equal(ConfigState.Offline, offline.Net.State);
        offline.Events.SendEvent("1006", "held");
        // Five seconds pass with the backend away, enough to show that the event stays held.
        offline.World.StepWaiting(60 * 5);
        Assert.Empty(backend.Stored);

        // Changed before the backend returns, so the first download that succeeds already brings
        // the new configuration.
        backend.Config = DefaultConfig.Replace("\\\"fever_exp\\\":\\\"", "\\\"fever_exp\\\":\\\"9", StringComparison.Ordinal);
        backend.Stub.Away = false;
        // The next download comes within the 30 s cap of the retries.
        offline.Run(() => offline.Net.State == ConfigState.Ready, maxFrames: 60 * 31);
        // A separate wait, because reaching Ready does not mean the held event has been delivered
        // yet.
        offline.Run(() => backend.Stored.Count == 1, maxFrames: 60);

        Assert.Equal(ConfigState.Ready, offline.Net.State);
        Assert.StartsWith("9", offline.Net.Config.Init.fever_exp, StringComparison.Ordinal);
        Assert.Equal(["held"], backend.Stored);
        Assert.Equal(0, EventOutbox.Count);
    }

    public static TheoryData<bool> LostAnswers => new() { false, true };

    [Theory]
    [MemberData(nameof(LostAnswers))]
    public void Events_made_offline_arrive_once_and_in_order_after_a_restart(bool firstAnswerLost)
    {
        using var backend = new Backend();
        using (var first = new Launch(SavePath, backend.Stub.BaseUrl))
        {
            first.Run(() => first.Net.IsEnterGame);
            first.Events.SendEvent("1006", "online");
            first.Run(() => backend.Stored.Count == 1);
            if (firstAnswerLost)
            {
                // The backend stores the next event but its answer never comes back; then it goes away.
                var lost = 0;
                // The path test comes first, so only event posts raise the counter; the first one
                // gets 1 and loses its answer, and later ones are answered normally.
                backend.Stub.LoseAnswer = path => path.StartsWith("/api/client/log", StringComparison.Ordinal) && Interlocked.Increment(ref lost) == 1;
                first.Events.SendEvent("1006", "e1");
                // Waits until e1 is stored before the backend goes away; otherwise the case would
                // be the same as an event that never arrived.
                first.Run(() => backend.Stored.Count == 2);
                backend.Stub.Away = true;
            }
            else
            {
                backend.Stub.Away = true;
                first.Events.SendEvent("1006", "e1");
            }

            first.Events.SendEvent("1007", "e2");
            first.Events.SendEvent("1008", "e3");
            first.World.StepWaiting(60 * 10);
            // Three in both cases: e1 stays in the outbox even when the backend has stored it,
            // because no answer confirmed it, and e2 and e3 wait behind it.
            Assert.Equal(3, EventOutbox.Count);
        }

        backend.Stub.LoseAnswer = null;
        backend.Stub.Away = false;
        using var restart = new Launch(SavePath, backend.Stub.BaseUrl);
        restart.Run(() => restart.Net.IsEnterGame && EventOutbox.Count == 0);
        // Another 60 frames give an unwanted duplicate time to show up before the stored list is
        // compared.
        restart.World.StepWaiting(60);

        Assert.Equal(["online", "e1", "e2", "e3"], backend.Stored);
        Assert.Equal(0, EventOutbox.Count);
        // Each went with its key, the same key each time it was sent.
        var keys = backend.Stub.Requests.Where(r => r.PathAndQuery.StartsWith("/api/client/log", StringComparison.Ordinal))
            .Select(r => r.Body.Split('&').Single(f => f.StartsWith("eventKey=", StringComparison.Ordinal))).ToList();
        // Four events give four keys however many requests were made. A resend under a new key
        // would raise the count, and Backend would store that event twice.
        Assert.Equal(4, keys.Distinct().Count());
    }

    [Fact]
    public void Past_its_bound_the_outbox_drops_the_oldest_events_and_counts_them()
    {
        using var backend = new Backend();
        // With room for three, e4 pushes out e1 and e5 pushes out e2, which leaves e3, e4 and e5
        // and a drop count of 2.
        using (var first = new Launch(SavePath, backend.Stub.BaseUrl, outboxCapacity: 3))
        {
            first.Run(() => first.Net.IsEnterGame);
            // The backend must be away before the first event, or some would be delivered and the
            // outbox would never fill.
            backend.Stub.Away = true;
            foreach (var marker in new[] { "e1", "e2", "e3", "e4", "e5" })
            {
                first.Events.SendEvent("1006", marker);
                first.World.StepWaiting();
            }

            Assert.Equal(2, first.Events.EventsDropped);
            Assert.Equal(3, EventOutbox.Count);
            Assert.Contains(first.World.Runtime.Log.Recent, l => l.Contains("event outbox full (3): the oldest event dropped (2 this run)", StringComparison.Ordinal));
        }

        backend.Stub.Away = false;
        using var restart = new Launch(SavePath, backend.Stub.BaseUrl);
        restart.Run(() => restart.Net.IsEnterGame && EventOutbox.Count == 0);

        Assert.Equal(["e3", "e4", "e5"], backend.Stored);
        // The drop count belongs to one launch and is not carried over in the save, unlike the
        // events.
        Assert.Equal(0, restart.Events.EventsDropped);
    }

    [Theory]
    [MemberData(nameof(AwayKinds))]
    public void A_first_launch_offline_waits_on_the_loading_screen_with_its_reason(string away)
    {
        // No launch has run on this save before, so there is no kept configuration to play with.
        using var backend = new Backend();
        using var launch = new Launch(SavePath, UrlWhenAway(backend, away), loadingScreen: true);
        launch.Run(() => launch.Net.State == ConfigState.Retrying, maxFrames: 600);
        launch.World.StepWaiting(60 * 5);

        Assert.False(launch.Net.IsEnterGame);
        Assert.Equal(ConfigState.Retrying, launch.Net.State);
        Assert.Equal("none", launch.Net.ConfigSource);
        // The progress must not pass the pause point while no configuration is there; the 0.01
        // allows for float rounding.
        Assert.True(launch.Loading!.Process <= LoadingPanel.PauseAt + 0.01f);
        var line = launch.Loading!.StatusText!.Text;
        Assert.StartsWith("retrying in ", line, StringComparison.Ordinal);
        // The reason is the transport's own, not a generic word.
        Assert.DoesNotContain("network error", line, StringComparison.Ordinal);
        // The line has to end in brackets holding at least six characters, so an empty or very
        // short reason fails.
        Assert.Matches(@"\(.{6,}\)$", line);
        Assert.Contains(launch.Net.LastFailure, line, StringComparison.Ordinal);
    }

    /// <summary>The version the game gives an answer without an entity tag (the stub sends none).</summary>
    private static string NetInfoMgrVersion(string body) => NetInfoMgr.VersionOf(new NetResponse(200, body));
}
