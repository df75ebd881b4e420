/*
 * Plays the game's network layer against a real backend on a SQLite file, with a relay between
 * them that spoils the first event report. The test ticks a Runtime by hand on a manual clock: it
 * waits for the login, sends one event, moves the backend's clock past the session's end once the
 * first report has arrived, and ticks on until the game logs the event as posted. The proof is
 * then taken from outside the game: logins and tokens seen by the relay, and rows counted in the
 * database. The backend's clock and the game's clock move separately, which lets the cases differ
 * in whether the game itself could notice the expiry.
 */
using System.Net;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;
using CoinPit.Game.Net;
using CoinPit.Server;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CoinPit.Tests;

/// <summary>
/// An event whose first send fails and whose session runs out before it goes again, against the real backend:
/// the game logs in afresh and sends it again, and the backend stores it exactly once.
/// </summary>
public sealed class ResentEventTests
{
    /// <summary>The backend's clock, moved by the test.</summary>
    private sealed class MovableTime : TimeProvider
    {
        /// <summary>
        /// Added to the real time on each read. The test moves it while the server's threads may be
        /// reading it, hence the Interlocked access.
        /// </summary>
        private long _offsetTicks;

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow().AddTicks(Interlocked.Read(ref _offsetTicks));

        public void Advance(TimeSpan by) => Interlocked.Add(ref _offsetTicks, by.Ticks);
    }

    /// <summary>
    /// Between the game and the backend: passes every request on, except that the first event report is either
    /// refused before it reaches the backend or passed on with its answer lost on the way back.
    /// </summary>
    private sealed class FlakyLine : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly HttpClient _client = new();
        private readonly Uri _backend;
        private readonly bool _reachesBackend;
        private readonly Task _loop;
        /// <summary>
        /// Both counters are raised on the relay's task and polled by the test's thread, so they
        /// are written with Interlocked and read with Volatile.
        /// </summary>
        private int _eventPosts;
        private int _logins;

        public FlakyLine(Uri backend, bool reachesBackend)
        {
            _backend = backend;
            _reachesBackend = reachesBackend;
            BaseUrl = $"http://127.0.0.1:{LoopbackPort.Free()}";
            // HttpListener accepts only prefixes that end in a slash, while BaseUrl is kept
            // without one.
            _listener.Prefixes.Add(BaseUrl + "/");
            // The listener is open before the constructor returns, so the game can use BaseUrl at
            // once, even if the loop has not yet asked for a request.
            _listener.Start();
            _loop = Task.Run(Serve);
        }

        public string BaseUrl { get; }

        public int EventPosts => Volatile.Read(ref _eventPosts);

        public int Logins => Volatile.Read(ref _logins);

        /// <summary>The bearer tokens of the event reports in arrival order.</summary>
        public List<string?> EventTokens { get; } = [];

        public void Dispose()
        {
            // Stopping the listener makes the pending GetContextAsync throw, which is how Serve
            // gets out of its loop. The wait then gives the task up to two seconds to end, and an
            // exception from it arrives wrapped in an AggregateException.
            _listener.Stop();
            _listener.Close();
            _client.Dispose();
            try
            {
                _loop.Wait(TimeSpan.FromSeconds(2));
            }
            catch (AggregateException)
            {
            }
        }

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                // Requests are taken one at a time, since the next is accepted only when this one
                // is answered. That gives EventTokens a clear arrival order.
                await Relay(context);
            }
        }

        private async Task Relay(HttpListenerContext context)
        {
            var path = context.Request.Url!.PathAndQuery;
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            var isEvent = path.StartsWith("/api/client/log", StringComparison.Ordinal);
            var first = false;
            if (isEvent)
            {
                lock (EventTokens)
                {
                    EventTokens.Add(context.Request.Headers["Authorization"]);
                }

                // Only an event report can be first; logins and other requests leave the flag
                // false and are passed on normally.
                first = Interlocked.Increment(ref _eventPosts) == 1;
            }
            else if (path.StartsWith("/api/client/user/getId", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref _logins);
            }

            // This failure is what the game gets for the first report in both modes. With
            // _reachesBackend set the report is forwarded all the same and the backend's real
            // answer dropped, so the game cannot tell the two cases apart.
            var status = 503;
            var answer = "{\"code\":503,\"msg\":\"line down\"}"u8.ToArray();
            if (!first || _reachesBackend)
            {
                using var request = new HttpRequestMessage(new HttpMethod(context.Request.HttpMethod), new Uri(_backend, path.TrimStart('/')));
                if (context.Request.HttpMethod == "POST")
                {
                    request.Content = new ByteArrayContent(body.ToArray());
                    // Content-Type belongs to the content in HttpClient, not to the request, so it
                    // is set here and left out of the loop below. The length is worked out afresh
                    // from the copied body.
                    request.Content.Headers.TryAddWithoutValidation("Content-Type", context.Request.ContentType);
                }

                // The request's own headers go on as a proxy passes them (the session, the device secret of a login).
                foreach (var name in context.Request.Headers.AllKeys.OfType<string>())
                {
                    if (name is not ("Host" or "Content-Length" or "Content-Type" or "Connection" or "Expect"))
                    {
                        request.Headers.TryAddWithoutValidation(name, context.Request.Headers.GetValues(name) ?? []);
                    }
                }

                using var response = await _client.SendAsync(request);
                var text = await response.Content.ReadAsByteArrayAsync();
                if (!first)
                {
                    (status, answer) = ((int)response.StatusCode, text);
                }
            }

            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(answer);
            context.Response.Close();
        }
    }

    public static TheoryData<bool, bool> Cases => new()
    {
        // the first send reached the backend (its answer was lost), the game's clock also saw the session run out
        { false, true },
        { true, true },
        { false, false },
        { true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task An_event_resent_after_its_session_ran_out_and_a_fresh_login_is_stored_once(bool reachedBackend, bool gameSawExpiry)
    {
        var dir = Directory.CreateTempSubdirectory("coinpit-resend-").FullName;
        var database = Path.Combine(dir, "backend.db");
        var serverTime = new MovableTime();
        try
        {
            // Sessions last one hour here, so the two hours added later put the first one well
            // past its end.
            await using (var server = await BackendServer.StartAsync(
                new BackendOptions { SqlitePath = database, SessionSecret = new string('s', 40), SessionHours = 1 },
                logging => logging.ClearProviders(), time: serverTime))
            {
                using var line = new FlakyLine(server.BaseUrl, reachedBackend);
                var clock = new ManualClock();
                using var runtime = new Runtime(clock, 1, ResourceLibrary.FindAssetsRoot());
                Runtime.Current = runtime;
                BackendSettings.Of(runtime).BaseUrl = line.BaseUrl;
                // The managers of the network layer, as the scene holds them.
                runtime.Scene.CreateObject("NetWorkManager").AddComponent<NetWorkManager>();
                var net = runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();
                var events = runtime.Scene.CreateObject("Events").AddComponent<PostEventScript>();
                void Step()
                {
                    // Pending background work, such as a request on its way, gets up to ten
                    // seconds of real time to finish before the frame. Progress is therefore
                    // counted in frames, not in how fast the machine answers.
                    runtime.WaitIdle(TimeSpan.FromSeconds(10));
                    clock.Advance(1 / 60.0);
                    runtime.Tick(1f / 60f);
                }

                // At most 600 frames, ten seconds of game time, for the login; the assert after
                // the loop reports it if they were not enough.
                for (var i = 0; i < 600 && !net.IsEnterGame; i++)
                {
                    Step();
                }

                Assert.True(net.IsEnterGame);
                Assert.Equal(1, line.Logins);
                // Unique for each run, so the count in the database can only find rows of this
                // event.
                var marker = "resent-" + Guid.NewGuid().ToString("N");

                events.SendEvent("5599", marker);
                // The relay counts a report when it arrives, before answering it, so the game need
                // not have seen the failure yet when this loop ends.
                for (var i = 0; i < 600 && line.EventPosts == 0; i++)
                {
                    Step();
                }

                // Before it goes again the session runs out: on the backend, and perhaps by the game's clock too.
                serverTime.Advance(TimeSpan.FromHours(2));
                if (gameSawExpiry)
                {
                    // The jump is made in one go with no frame between, so the game finds the
                    // session expired at its next tick.
                    clock.Advance(TimeSpan.FromHours(2).TotalSeconds);
                }

                // Up to 2400 frames, forty seconds of game time, for the retry. It waits for the
                // log line and not for a second post, because a resend under the old session may
                // be refused and have to go once more after the login.
                for (var i = 0; i < 60 * 40 && !runtime.Log.Recent.Any(l => l.Contains("event posted", StringComparison.Ordinal)); i++)
                {
                    Step();
                }

                // One login at the start and one after the expiry; more would mean the game logs
                // in again without need.
                Assert.Equal(2, line.Logins);
                // Where the first send reached the backend, the row was already stored then, and
                // the resend must not add a second.
                Assert.Equal(1, await StoredAsync(database, marker));
                // It went last under the fresh session.
                Assert.NotEqual(line.EventTokens[0], line.EventTokens[^1]);
            }
        }
        finally
        {
            // Pooled connections can keep the database file open, and on Windows an open file
            // would make the delete fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static async Task<long> StoredAsync(string database, string marker)
    {
        // Without pooling the file is let go as soon as this connection is disposed.
        await using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        await c.OpenAsync();
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM events WHERE operate_id = '5599' AND params1 = $p";
        q.Parameters.AddWithValue("$p", marker);
        // SQLite hands back a count as a boxed long, which can only be unboxed as a long.
        return (long)(await q.ExecuteScalarAsync())!;
    }
}
