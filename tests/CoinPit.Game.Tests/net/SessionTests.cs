/*
 * Exercises the session rules of NetInfoMgr and PostEventScript over a stub HTTP backend.
 * SigningBackend numbers its logins and accepts only the token of the newest one, so the
 * Authorization header of a recorded call tells which login it was sent under. Start points a
 * world at the backend, adds both components and steps until the configuration is in; Run then
 * steps frames until the expected calls have arrived. The tests cover tokens kept between
 * launches, a renewal after a 401, resending events, the redeem link, and a backend that hands out
 * no tokens at all.
 */
using CoinPit.Engine.Resources;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;

namespace CoinPit.Game.Tests.Net;

/// <summary>Session tokens against a backend that signs them, and the plain protocol against one that does not.</summary>
public sealed class SessionTests
{
    private static readonly string DefaultConfig = File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json"));
    /// <summary>A backend that signs sessions: each login hands out the next token, only the newest one passes.</summary>
    private sealed class SigningBackend : IDisposable
    {
        /// <summary>
        /// Counts logins and also names the valid token: after the second login only "T2" passes.
        /// It is changed and read atomically because the handler and the test both use it.
        /// </summary>
        private int _logins;

        /// <summary>
        /// With signs set to false, login answers without a token and the calls after it succeed
        /// without a session check, which is the plain protocol.
        /// </summary>
        public SigningBackend(bool signs = true)
        {
            Stub = new StubBackend((path, _, auth) =>
            {
                if (path.StartsWith("/api/client/user/getId", StringComparison.Ordinal))
                {
                    var n = Interlocked.Increment(ref _logins);
                    return (200, signs ? $"{{\"code\":0,\"msg\":\"ok\",\"data\":4242,\"token\":\"T{n}\",\"expiresIn\":86400}}" : "{\"code\":0,\"msg\":\"ok\",\"data\":4242}");
                }

                if (path.StartsWith("/api/client/config", StringComparison.Ordinal))
                {
                    return (200, DefaultConfig);
                }

                if (!signs)
                {
                    return (200, "{\"code\":0,\"msg\":\"ok\"}");
                }

                // Scripted answers come before the session check, so a test can force a status
                // whatever token the event carries. The path is tested first, so other requests
                // never use up a scripted answer.
                if (path.StartsWith("/api/client/log", StringComparison.Ordinal) && EventAnswers.TryDequeue(out var scripted))
                {
                    return scripted;
                }

                // Before any login the backend still knows the session "T0" an earlier launch kept.
                if (auth != $"Bearer T{Volatile.Read(ref _logins)}")
                {
                    // Missing and outdated sessions get different messages but the same 401
                    // status.
                    return (401, auth is null ? "{\"code\":401,\"msg\":\"session token missing\"}" : "{\"code\":401,\"msg\":\"session token expired\"}");
                }

                return path.StartsWith("/api/client/redeem/link", StringComparison.Ordinal)
                    ? (200, "{\"code\":0,\"msg\":\"ok\",\"data\":{\"url\":\"http://x/pusher/index.html/#/?uid=4242&_m=0.00&_g=0&t=L\",\"expiresIn\":600}}")
                    : (200, "{\"code\":0,\"msg\":\"ok\"}");
            });
        }

        public StubBackend Stub { get; }

        /// <summary>Answers for the next event posts, before the session is even looked at.</summary>
        public System.Collections.Concurrent.ConcurrentQueue<(int, string)> EventAnswers { get; } = new();

        public int Logins => Volatile.Read(ref _logins);

        public List<(string Path, string Body, string? Authorization)> Calls(string prefix) =>
            Stub.Calls.Where(c => c.PathAndQuery.StartsWith(prefix, StringComparison.Ordinal)).ToList();

        public void Dispose() => Stub.Dispose();
    }

    /// <summary>
    /// Returns quietly when the frames run out, so each caller has to assert the result afterwards.
    /// </summary>
    private static void Run(TestWorld world, Func<bool> until, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            world.StepWaiting();
        }
    }

    /// <summary>
    /// The address is set before NetInfoMgr is created, so its first requests already go to the
    /// stub. Values a test wants to find in the save must be written before this call. It returns
    /// once the configuration is in, which does not imply a login: with a known id and no kept
    /// token there has been none.
    /// </summary>
    private static (NetInfoMgr Net, PostEventScript Events) Start(TestWorld world, string backendUrl)
    {
        BackendSettings.Of(world.Runtime).BaseUrl = backendUrl;
        var net = world.Runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();
        var events = world.Runtime.Scene.CreateObject("Events").AddComponent<PostEventScript>();
        Run(world, () => net.IsEnterGame);
        Assert.True(net.IsEnterGame);
        return (net, events);
    }

    [Fact]
    public void A_fresh_login_that_fails_is_counted_among_the_backends_failures()
    {
        // Not a using declaration, because the test disposes the backend midway to make the next
        // login fail.
        var backend = new SigningBackend();
        using var world = new TestWorld([typeof(NetWorkManager)]);
        var (net, _) = Start(world, backend.Stub.BaseUrl);
        Assert.Equal(0, net.BackendFailures);

        backend.Dispose();
        var renewal = net.BeginRenewal();
        Run(world, () => renewal.IsDone);

        // A failed renewal still has to finish; callers wait on IsDone and learn the outcome from
        // Renewed.
        Assert.True(renewal.IsDone);
        Assert.False(renewal.Renewed);
        Assert.Equal(1, net.BackendFailures);
    }

    [Fact]
    public void Events_carry_the_login_token_and_a_key_of_their_own()
    {
        using var backend = new SigningBackend();
        using var world = new TestWorld([typeof(NetWorkManager)]);
        var (net, events) = Start(world, backend.Stub.BaseUrl);

        events.SendNoParaEvent("1006");
        events.SendNoParaEvent("1007");
        Run(world, () => backend.Calls("/api/client/log").Count == 2);

        Assert.Equal("T1", net.SessionToken);
        var posted = backend.Calls("/api/client/log");
        Assert.All(posted, c => Assert.Equal("Bearer T1", c.Authorization));
        var keys = posted.Select(c => c.Body.Split('&').Single(f => f.StartsWith("eventKey=", StringComparison.Ordinal))).ToList();
        // Two events under one token must still differ in key, since the key and not the session
        // identifies an event.
        Assert.Equal(2, keys.Distinct().Count());
    }

    [Fact]
    public void An_event_refused_for_its_session_logs_in_again_and_is_sent_once_more()
    {
        using var backend = new SigningBackend();
        using var world = new TestWorld([typeof(NetWorkManager)]);
        // A known id skips the launch's login, so the first event goes without a session.
        SaveDataManger.SetString(ConstConfig.LocalServerId, "4242");
        var (net, events) = Start(world, backend.Stub.BaseUrl);
        Assert.Equal(0, backend.Logins);

        events.SendEvent("2003", "10");
        events.SendEvent("2004", "0.5");
        // Counts only posts with a session; the first, refused post has none and would otherwise
        // end the wait too early.
        Run(world, () => backend.Calls("/api/client/log").Count(c => c.Authorization is not null) == 2);

        var posted = backend.Calls("/api/client/log");
        Assert.Equal(1, backend.Logins);
        // Events go one after the other, in order: the second waits for the first and goes under the fresh session.
        Assert.Equal(1, posted.Count(c => c.Authorization is null));
        // Three posts in total: 2003 without a session, 2003 again under T1, then 2004 under T1.
        // Had 2004 gone out beside the first, there would be two posts without a session.
        Assert.Equal(2, posted.Count(c => c.Authorization == "Bearer T1"));
        // Keeps only operateId and params1 of each body, because the other fields, such as the
        // event key, vary from run to run.
        Assert.Equal(["operateId=2003&params1=10", "operateId=2004&params1=0.5"], posted.Where(c => c.Authorization is not null)
            .Select(c => c.Body.Split('&').Where(f => f.StartsWith("operateId=", StringComparison.Ordinal) || f.StartsWith("params1=", StringComparison.Ordinal)))
            .Select(f => string.Join("&", f)).ToArray());
        Assert.Equal("T1", net.SessionToken);
    }

    public static TheoryData<string, int, string[], string> KeptSessions => new()
    {
        // the session an earlier launch kept, logins while the launch starts, the event's sends, the token kept after
        { "valid", 0, ["Bearer T0"], "T0" },
        { "run out", 1, ["Bearer T1"], "T1" },
        { "refused", 0, ["Bearer Tstale", "Bearer T1"], "T1" },
    };

    [Theory]
    [MemberData(nameof(KeptSessions))]
    public void A_launch_goes_on_with_the_session_the_save_kept_and_logs_in_only_when_it_has_run_out_or_is_refused(
        string kept, int launchLogins, string[] sends, string keptAfter)
    {
        using var backend = new SigningBackend();
        using var world = new TestWorld([typeof(NetWorkManager)]);
        SaveDataManger.SetString(ConstConfig.LocalServerId, "4242");
        // In the "run out" case the token is one the backend would still accept, so only the
        // expiry date can cause the login.
        SaveDataManger.SetString(NetInfoMgr.SessionTokenKey, kept == "refused" ? "Tstale" : "T0");
        // One hour in the past makes the session run out before the launch; five hours ahead lets
        // the launch trust it without asking.
        SaveDataManger.SetDate(NetInfoMgr.SessionExpiryKey, world.Clock.Now.AddHours(kept == "run out" ? -1 : 5));

        var (net, events) = Start(world, backend.Stub.BaseUrl);
        // A refused token causes no login at launch, because its date still looks good; the
        // refusal only shows when the event is sent.
        Assert.Equal(launchLogins, backend.Logins);
        events.SendEvent("2003", "10");
        // Ends early only when the sends are complete and no such line is in the recent log;
        // otherwise all 600 frames pass and the asserts below decide.
        Run(world, () => backend.Calls("/api/client/log").Count == sends.Length && !world.Runtime.Log.Recent.Any(l => l.Contains("sending it again", StringComparison.Ordinal)));
        world.StepWaiting(30);

        // Compares the full sequence, so an additional send or a different order fails too.
        Assert.Equal(sends, backend.Calls("/api/client/log").Select(c => c.Authorization).ToArray());
        Assert.Equal(keptAfter, net.SessionToken);
        Assert.Equal(keptAfter, SaveDataManger.GetString(NetInfoMgr.SessionTokenKey));
        if (backend.Logins > 0)
        {
            // A fresh session is kept with the time it runs out.
            Assert.Equal(SaveDataManger.FormatDate(world.Clock.Now.AddSeconds(86400)).Length, SaveDataManger.GetString(NetInfoMgr.SessionExpiryKey).Length);
            // The login grants 86400 seconds, which is 24 hours; asking for more than 23 leaves
            // room for the time stepped since then.
            Assert.True(SaveDataManger.GetDate(NetInfoMgr.SessionExpiryKey) > world.Clock.Now.AddHours(23));
        }

        // Tokens must stay out of the log, whether stale, kept or fresh.
        Assert.DoesNotContain(world.Runtime.Log.Recent, l => l.Contains("Tstale", StringComparison.Ordinal) || l.Contains("T0", StringComparison.Ordinal) || l.Contains("T1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_session_of_a_login_is_kept_in_the_save_for_the_next_launch()
    {
        using var backend = new SigningBackend();
        using var world = new TestWorld([typeof(NetWorkManager)]);
        var (net, _) = Start(world, backend.Stub.BaseUrl);

        Assert.Equal(1, backend.Logins);
        Assert.Equal("T1", SaveDataManger.GetString(NetInfoMgr.SessionTokenKey));
        Assert.Equal(SaveDataManger.FormatDate(world.Clock.Now.AddSeconds(86400)), SaveDataManger.GetString(NetInfoMgr.SessionExpiryKey));
        Assert.False(net.SessionExpired);
        // Moves the clock by exactly the granted lifetime, at which point the session already
        // counts as expired.
        world.Clock.Advance(86400);
        Assert.True(net.SessionExpired);
    }

    [Theory]
    // the first answer to the event, how many times it is sent
    [InlineData(503, 2)]
    [InlineData(500, 2)]
    [InlineData(429, 2)]
    [InlineData(408, 2)]
    [InlineData(400, 1)]
    [InlineData(403, 1)]
    public void An_event_the_backend_did_not_take_is_sent_again_with_its_own_key(int firstStatus, int sends)
    {
        using var backend = new SigningBackend();
        using var world = new TestWorld([typeof(NetWorkManager)]);
        var (_, events) = Start(world, backend.Stub.BaseUrl);
        // Only one answer is queued, so a second send reaches the normal session check and is
        // accepted.
        backend.EventAnswers.Enqueue((firstStatus, "{\"code\":" + firstStatus + ",\"msg\":\"no\"}"));

        events.SendNoParaEvent("1006");
        Run(world, () => backend.Calls("/api/client/log").Count == sends, maxFrames: 600);
        // Goes on for 300 frames after the expected count, so that a late extra send, above all
        // after 400 or 403, would be seen.
        world.StepWaiting(300);

        var posted = backend.Calls("/api/client/log");
        Assert.Equal(sends, posted.Count);
        // One distinct body means the resend repeated the event key along with the rest, which
        // lets a backend recognise it.
        Assert.Single(posted.Select(c => c.Body).Distinct());
    }

    [Fact]
    public void An_event_still_refused_after_the_fresh_login_is_not_sent_a_third_time()
    {
        // Every event post gets 401 while every login succeeds, so a fresh session never helps and
        // only the sender's own limit can end the exchange.
        using var stub = new StubBackend((path, _) => path.StartsWith("/api/client/log", StringComparison.Ordinal)
            ? (401, "{\"code\":401,\"msg\":\"session token invalid\"}")
            : path.StartsWith("/api/client/user/getId", StringComparison.Ordinal)
                ? (200, "{\"code\":0,\"msg\":\"ok\",\"data\":5,\"token\":\"T\"}")
                : (200, DefaultConfig));
        using var world = new TestWorld([typeof(NetWorkManager)]);
        var (_, events) = Start(world, stub.BaseUrl);

        events.SendNoParaEvent("1001");
        world.StepWaiting(60);

        Assert.Equal(2, stub.Calls.Count(c => c.PathAndQuery.StartsWith("/api/client/log", StringComparison.Ordinal)));
        // One login from the launch and one after the first refusal; the second refusal must not
        // start another.
        Assert.Equal(2, stub.Calls.Count(c => c.PathAndQuery.StartsWith("/api/client/user/getId", StringComparison.Ordinal)));
    }

    [Fact]
    public void Against_a_backend_without_sessions_the_plain_protocol_is_kept()
    {
        using var backend = new SigningBackend(signs: false);
        using var world = new TestWorld([typeof(NetWorkManager)]);
        var (net, events) = Start(world, backend.Stub.BaseUrl);

        events.SendNoParaEvent("1006");
        Run(world, () => backend.Calls("/api/client/log").Count == 1);
        // Starts as an empty string, so the final comparison passes only if the callback has run.
        string? url = "";
        net.RequestRedeemLink(u => url = u);
        world.StepWaiting(3);

        var posted = Assert.Single(backend.Calls("/api/client/log"));
        Assert.Null(posted.Authorization);
        Assert.DoesNotContain("eventKey", posted.Body, StringComparison.Ordinal);
        Assert.False(net.BackendSignsSessions);
        // Without sessions the link is put together by the game from the local user id and the
        // balances, so no redeem request reaches the backend.
        Assert.Equal(backend.Stub.BaseUrl + "/pusher/index.html/#/?uid=" + SaveDataManger.GetString(ConstConfig.LocalUserId) + "&_m=0.00&_g=0", url);
        Assert.Empty(backend.Calls("/api/client/redeem"));
    }

    [Fact]
    public void The_redeem_link_is_fetched_with_the_session_and_the_balances()
    {
        using var backend = new SigningBackend();
        using var world = new TestWorld([typeof(NetWorkManager)]);
        // The known id skips the launch's login, so there is no session yet when the link is asked
        // for.
        SaveDataManger.SetString(ConstConfig.LocalServerId, "4242");
        var (net, _) = Start(world, backend.Stub.BaseUrl);

        string? url = null;
        var answered = false;
        // Sets the flag together with the address, so a null answer would also end the wait.
        net.RequestRedeemLink(u => (url, answered) = (u, true));
        Run(world, () => answered);

        Assert.Equal("http://x/pusher/index.html/#/?uid=4242&_m=0.00&_g=0&t=L", url);
        var asked = Assert.Single(backend.Calls("/api/client/redeem/link"));
        // The single request already carries T1, so the login was made before the link was asked
        // for and not after a refusal.
        Assert.Equal("Bearer T1", asked.Authorization);
        Assert.Equal("_m=0&_g=0&_a=0", asked.Body);
    }

    [Fact]
    public void A_failed_login_is_logged_without_the_install_key()
    {
        using var stub = new StubBackend((path, _) => path.StartsWith("/api/client/user/getId", StringComparison.Ordinal)
            ? (500, "{}")
            : (200, DefaultConfig));
        using var world = new TestWorld([typeof(NetWorkManager)]);
        // Start asserts that the game is entered, so this also shows that a failed login does not
        // hold up the configuration.
        Start(world, stub.BaseUrl);

        var key = SaveDataManger.GetString(ConstConfig.LocalUserId);
        // Makes sure an install key was created; the search of the log below means nothing without
        // one.
        Assert.NotEmpty(key);
        Assert.Contains(world.Runtime.Log.Recent, l => l.Contains("&randomKey=***&gaid=", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Runtime.Log.Recent, l => l.Contains(key, StringComparison.Ordinal));
    }
}
