/*
 * Runs the client's login and configuration download against a stub HTTP backend, stepping frames
 * until a condition holds. Answer plays the server: a fixed user id for the login path, and the
 * shipped configuration or an error status for other paths. The flow tests point BackendSettings
 * at the stub and prepare saved ids or the platform before they add NetInfoMgr, because its
 * requests depend on both. Afterwards they check the requests the stub received, the state of
 * NetInfoMgr and the saved values.
 */
using System.Text.RegularExpressions;
using CoinPit.Engine.Input;
using CoinPit.Engine.Resources;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;

namespace CoinPit.Game.Tests.Net;

public sealed partial class ClientFlowTests
{
    private static readonly string DefaultConfig = File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json"));
    private static (int, string) Ok(string body) => (200, body);

    /// <summary>
    /// The status comes from a callback, so a test can count attempts and change the answer from
    /// one try to the next. The login branch returns before the callback is invoked, so a login
    /// does not use up an attempt.
    /// </summary>
    private static (int, string) Answer(string path, Func<int> configStatus)
    {
        if (path.StartsWith("/api/client/user/getId", StringComparison.Ordinal))
        {
            return Ok("{\"code\":0,\"msg\":\"ok\",\"data\":4242}");
        }

        var status = configStatus();
        return status == 200 ? Ok(DefaultConfig) : (status, "{\"code\":1,\"msg\":\"down\"}");
    }

    /// <summary>
    /// Checks the condition before each step, so one that already holds runs no frame. Running out
    /// of frames is not a failure here: the method just returns, and the caller's assertions must
    /// catch it.
    /// </summary>
    private static void Run(TestWorld world, Func<bool> until, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            world.StepWaiting();
        }
    }

    [Fact]
    public void HttpGet_EmptyUrl_LogsOnce_AndCallsNothing()
    {
        using var world = new TestWorld([typeof(NetWorkManager)]);
        var net = NetWorkManager.GetInstance();
        var called = false;
        // Both callbacks set the same flag, so a call to either one fails the test.
        net.HttpGet("", _ => called = true, () => called = true);
        world.Step(3);
        Assert.False(called);
        Assert.Equal(0, net.GetNetWorkGetListCount);
        // The logged text says that the request URL must not be empty.
        Assert.Single(world.Runtime.Log.Recent, l => l.Contains("HttpGet请求URL地址不能为空", StringComparison.Ordinal));
    }

    [Fact]
    public void NotFound_CallsTheFailureCallback_AndTwoGetsStayListedUntilDone()
    {
        using var server = new StubBackend((path, _) => path.StartsWith("/missing", StringComparison.Ordinal) ? (404, "{}") : Ok("{\"fine\":true}"));
        using var world = new TestWorld([typeof(NetWorkManager)]);
        var net = NetWorkManager.GetInstance();
        var outcomes = new List<string>();
        net.HttpGet(server.BaseUrl + "/missing", _ => outcomes.Add("missing ok"), () => outcomes.Add("missing failed"));
        net.HttpGet(server.BaseUrl + "/fine", r => outcomes.Add("fine " + r.Text), () => outcomes.Add("fine failed"));
        // Counted before a frame has run: a request is listed as soon as HttpGet is called.
        Assert.Equal(2, net.GetNetWorkGetListCount);

        Run(world, () => outcomes.Count == 2);

        // Sorted first, because the two replies may arrive in either order; "fine" sorts before
        // "missing".
        Assert.Equal(["fine {\"fine\":true}", "missing failed"], outcomes.Order());
        Assert.Equal(0, net.GetNetWorkGetListCount);
        // The warning reads "request <url> failed, error: HTTP 404", so the log names both the
        // address and the status.
        Assert.Contains(world.Runtime.Log.Recent, l => l.StartsWith("WARN 请求" + server.BaseUrl + "/missing失败，错误：HTTP 404", StringComparison.Ordinal));
    }

    [Fact]
    public void FirstLaunch_LogsIn_StoresTheIds_ThenDownloadsTheConfiguration()
    {
        using var server = new StubBackend((path, _) => Answer(path, () => 200));
        using var world = new TestWorld([typeof(NetWorkManager)]);
        BackendSettings.Of(world.Runtime).BaseUrl = server.BaseUrl;
        var net = world.Runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();

        Run(world, () => net.IsEnterGame);

        Assert.True(net.IsEnterGame);
        Assert.Equal(ConfigState.Ready, net.State);
        // The stub sends the id as the bare number 4242; it is saved as text.
        Assert.Equal("4242", SaveDataManger.GetString(ConstConfig.LocalServerId));
        var localId = SaveDataManger.GetString(ConstConfig.LocalUserId);
        var seconds = (long)Math.Round((world.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        Assert.Matches(LocalIdPattern(), localId);
        // Dropping the last four characters leaves the Unix time in seconds at which the id was
        // made: "17000000005123" gives 1700000000 and the tail 5123. The id is made early in the
        // run, so it may lie up to 30 seconds before the clock's present time, but not after it.
        Assert.InRange(long.Parse(localId[..^4], System.Globalization.CultureInfo.InvariantCulture), seconds - 30, seconds);
        Assert.NotEmpty(SaveDataManger.GetString(NetInfoMgr.InitTimeKey));
        var requests = server.Requests.Select(r => r.PathAndQuery).ToList();
        Assert.Equal(2, requests.Count);
        // The order matters: login first, then the configuration. The compared prefix stops at
        // "version=", so a new version number does not break the test.
        Assert.StartsWith("/api/client/user/getId?gameCode=20012&channel=GooglePlay&version=", requests[0], StringComparison.Ordinal);
        Assert.Contains("&randomKey=" + localId + "&gaid=aaaaaaaaaa&androidId=bbbbbbbbbbbb&packageName=com.brightfig.pegtumble", requests[0], StringComparison.Ordinal);
        Assert.StartsWith("/api/client/config?gameCode=20012&channel=GooglePlay&version=", requests[1], StringComparison.Ordinal);
    }

    [Fact]
    public void KnownServerId_SkipsTheLogin()
    {
        using var server = new StubBackend((path, _) => Answer(path, () => 200));
        using var world = new TestWorld([typeof(NetWorkManager)]);
        BackendSettings.Of(world.Runtime).BaseUrl = server.BaseUrl;
        // A saved server id is what makes the login unnecessary, so it must be stored before the
        // component is added.
        SaveDataManger.SetString(ConstConfig.LocalServerId, "77");
        var net = world.Runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();

        Run(world, () => net.IsEnterGame);

        Assert.Single(server.Requests);
        Assert.StartsWith("/api/client/config", server.Requests.Single().PathAndQuery, StringComparison.Ordinal);
    }

    [Fact]
    public void OnAndroid_TheSecondIdDelivery_LogsInOnce()
    {
        using var server = new StubBackend((path, _) => Answer(path, () => 200));
        using var world = new TestWorld([typeof(NetWorkManager)]);
        BackendSettings.Of(world.Runtime).BaseUrl = server.BaseUrl;
        // On this platform the login waits for two device ids, handed in through gaidAction and
        // aidAction. The frame below shows that nothing is sent before they come.
        world.Runtime.Input.Platform = RuntimePlatform.Android;
        var net = world.Runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();
        world.Step();
        Assert.Empty(server.Requests);

        net.gaidAction("G-1");
        world.StepWaiting(5);
        Assert.Empty(server.Requests);
        net.aidAction("A-1");
        // This third delivery comes before another frame runs. The login still goes out once, with
        // G-1, so it was set off by the second delivery; the later value is stored and counted
        // without a second login.
        net.gaidAction("G-2");
        Run(world, () => net.IsEnterGame);

        // Filtered by path, since the configuration request is recorded by the same server.
        Assert.Single(server.Requests, r => r.PathAndQuery.StartsWith("/api/client/user/getId", StringComparison.Ordinal));
        Assert.Contains("&gaid=G-1&androidId=A-1", server.Requests.First().PathAndQuery, StringComparison.Ordinal);
        Assert.Equal("G-2", net.gaid);
        Assert.Equal(3, net.ready_count);
    }

    [Fact]
    public void FailedDownload_IsRetriedWithAGrowingDelay_UntilItSucceeds()
    {
        var attempts = 0;
        // Attempts 1 and 2 get a 503 and attempt 3 gets the configuration.
        using var server = new StubBackend((path, _) => Answer(path, () => ++attempts <= 2 ? 503 : 200));
        using var world = new TestWorld([typeof(NetWorkManager)]);
        BackendSettings.Of(world.Runtime).BaseUrl = server.BaseUrl;
        SaveDataManger.SetString(ConstConfig.LocalServerId, "77");
        var net = world.Runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();

        Run(world, () => net.State == ConfigState.Retrying);
        Assert.Equal(1f, net.RetryDelaySeconds);
        // The screen names the real cause, not a generic one.
        Assert.StartsWith("retrying in 1 s (HTTP 503 Service Unavailable)", net.StatusText, StringComparison.Ordinal);
        // The state is still Retrying from the first failure, so waiting for the state alone would
        // return at once. The attempt count makes it wait for the second failure.
        Run(world, () => attempts == 2 && net.State == ConfigState.Retrying);
        Assert.Equal(2f, net.RetryDelaySeconds);
        var retryStarted = world.Runtime.Time.Time;

        Run(world, () => net.IsEnterGame);
        Assert.Equal(ConfigState.Ready, net.State);
        // Measured in game time from the frame where the second failure was noticed. The delay is
        // 2 seconds, and the margins leave room for the frames around it.
        Assert.InRange(world.Runtime.Time.Time - retryStarted, 1.9, 2.2);
        Assert.Equal(3, attempts);
    }

    [Fact]
    public void ConfigurationThatFailsValidation_IsRetried_AndNamesTheKey()
    {
        using var server = new StubBackend((path, _) => path.StartsWith("/api/client/config", StringComparison.Ordinal)
            ? Ok(DefaultConfig.Replace("\\\"fever_exp\\\"", "\\\"fever_exp_gone\\\"", StringComparison.Ordinal))
            : Ok("{\"data\":1}"));
        using var world = new TestWorld([typeof(NetWorkManager)]);
        BackendSettings.Of(world.Runtime).BaseUrl = server.BaseUrl;
        SaveDataManger.SetString(ConstConfig.LocalServerId, "77");
        var net = world.Runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();
        var loading = Assert.IsType<CoinPit.Game.UI.Hud.LoadingPanel>(CoinPit.Game.UI.Framework.UIManger.GetInstance().ShowUIForms(CoinPit.Game.UI.Hud.LoadingPanel.FormName));

        Run(world, () => net.State == ConfigState.Retrying);

        Assert.False(net.IsEnterGame);
        Assert.Contains("fever_exp", net.LastFailure, StringComparison.Ordinal);
        Assert.Equal(1f, net.RetryDelaySeconds);
        // Gives the panel a frame to pick up the new status text.
        world.Step();
        // The loading screen says which key was refused, and the retries back off.
        Assert.Contains("fever_exp", loading.StatusText!.Text, StringComparison.Ordinal);
        Assert.StartsWith("retrying in ", loading.StatusText.Text, StringComparison.Ordinal);
        // The server keeps sending the same bad configuration, so the next try fails as well and
        // the delay goes from 1 to 2 seconds.
        Run(world, () => net.RetryDelaySeconds >= 2f);
        Assert.Equal(2f, net.RetryDelaySeconds);
        Assert.False(net.IsEnterGame);
    }

    /// <summary>
    /// The tail is four digits, matching the four cut off above: the first may be 0, the last three
    /// may not. "0123" passes as a tail and "1203" does not.
    /// </summary>
    [GeneratedRegex("^[0-9]+[0-9][1-9]{3}$")]
    private static partial Regex LocalIdPattern();
}
