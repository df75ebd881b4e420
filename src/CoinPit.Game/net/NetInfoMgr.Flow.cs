using System.Collections;
using System.Globalization;
using System.Text.Json;
using CoinPit.Engine.Input;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Net;

/// <summary>Where the configuration download stands, for the loading screen.</summary>
public enum ConfigState
{
    Idle,
    Connecting,
    Retrying,
    Ready,

    /// <summary>Playing with the configuration an earlier launch kept; downloads go on being retried.</summary>
    Offline,
}

/// <summary>
/// The first seconds of a launch: log in once per install for a numeric user id (and again only when the kept
/// session has run out), then download the
/// configuration. A failed download is retried with a growing delay (1, 2, 4 ... 30 s) instead of leaving the
/// game on the loading screen for good; the state and its cause are exposed for the loading screen.
/// </summary>
public sealed partial class NetInfoMgr
{
    public const string PackageName = "com.brightfig.pegtumble";
    public const string InitTimeKey = "init_time";
    private const float MaxRetryDelaySeconds = 30f;

    public string LoginUrl = string.Empty;
    public string ConfigUrl = string.Empty;

    /// <summary>The ad manager's object, inactive until the configuration is ready.</summary>
    public GameObject? admanager;

    public string gaid = string.Empty;
    public string aid = string.Empty;
    public int ready_count;

    public ConfigState State { get; private set; } = ConfigState.Idle;

    /// <summary>Why the last download failed ("HTTP 404 Not Found", "config: Init \"fever_exp\" is missing"...).</summary>
    public string LastFailure { get; private set; } = string.Empty;

    /// <summary>Login (first or renewed) and configuration requests of this launch that failed (the run report's backendFailures).</summary>
    public int BackendFailures { get; private set; }

    /// <summary>The delay before the pending (or last) retry; doubles on each failure up to 30 s.</summary>
    public float RetryDelaySeconds { get; private set; }

    /// <summary>Whole seconds left until the next download attempt while retrying.</summary>
    public int RetryInSeconds => State == ConfigState.Retrying ? (int)Math.Ceiling(Math.Max(0, _retryAt - Runtime.Time.Time)) : 0;

    private double _retryAt;

    /// <summary>"connecting", "retrying in N s (cause)" or "ready".</summary>
    public string StatusText => State switch
    {
        ConfigState.Connecting => "connecting",
        ConfigState.Retrying => string.Create(CultureInfo.InvariantCulture, $"retrying in {RetryInSeconds} s ({LastFailure})"),
        ConfigState.Ready => "ready",
        ConfigState.Offline => "offline: playing with kept configuration " + ShortVersion(ConfigVersion),
        _ => string.Empty,
    };

    protected override void Awake()
    {
        base.Awake();
        var query = "&channel=" + Channel + "&version=" + BackendSettings.AppVersion;
        var backend = BackendSettings.Of(Runtime);
        LoginUrl = backend.HasBackend ? backend.Url(ConstConfig.LoginUrl) + GameCode + query : string.Empty;
        ConfigUrl = backend.HasBackend ? backend.Url(ConstConfig.ConfigUrl) + GameCode + query : string.Empty;
        LoadKeptSession();
    }

    protected override void Start()
    {
        if (!BackendSettings.Of(Runtime).HasBackend)
        {
            Runtime.Log.Warn("no backend address set: no login and no configuration download");
            return;
        }

        if (Runtime.Input.Platform == RuntimePlatform.Android)
        {
            // The host activity answers through gaidAction and aidAction.
            Runtime.Log.Info("getGaid / getAid");
            return;
        }

        Login("aaaaaaaaaa", "bbbbbbbbbbbb");
    }

    public void gaidAction(string text) => DeliverId(text, isGaid: true);

    public void aidAction(string text) => DeliverId(text, isGaid: false);

    public void Login(string gaidValue, string aidValue)
    {
        Runtime.Log.Info("Login");
        // A known id logs in no more: against a backend that signs sessions, only once the kept one has run out.
        if (SaveDataManger.GetString(ConstConfig.LocalServerId).Length > 0 && !SessionExpired)
        {
            GetServerData();
            return;
        }

        _loginGaid = gaidValue;
        _loginAid = aidValue;
        Runtime.Log.Info("login: asking the backend for this install's user id and session");
        NetWorkManager.GetInstance().HttpLogin(LoginRequestUrl(), OnLoginAnswer, () =>
        {
            BackendFailures++;
            Runtime.Log.Warn("login failed; playing without a server id this launch");
            GetServerData();
        });
    }

    public void GetServerData()
    {
        if (State != ConfigState.Offline)
        {
            State = ConfigState.Connecting;
        }

        NetWorkManager.GetInstance().HttpGet(ConfigUrl, OnConfigAnswer, RetryConfig);
    }

    /// <summary>Seconds since 1970 UTC, one random digit 0-9, three random digits 1-9.</summary>
    public string NewLocalUserId()
    {
        var seconds = (long)Math.Round((Runtime.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        var r = Runtime.Random;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds}{r.Range(0, 10)}{r.Range(1, 10)}{r.Range(1, 10)}{r.Range(1, 10)}");
    }

    private void DeliverId(string text, bool isGaid)
    {
        Runtime.Log.Info((isGaid ? "gaid " : "aid ") + text);
        if (isGaid)
        {
            gaid = text;
        }
        else
        {
            aid = text;
        }

        var second = ready_count == 1;
        ready_count++;
        if (second)
        {
            Login(gaid, aid);
        }
    }

    /// <summary>The login request of this install; makes and stores the local user id on first use.</summary>
    private string LoginRequestUrl()
    {
        var localId = SaveDataManger.GetString(ConstConfig.LocalUserId);
        if (localId.Length == 0)
        {
            localId = NewLocalUserId();
            SaveDataManger.SetString(ConstConfig.LocalUserId, localId);
        }

        return LoginUrl + "&randomKey=" + Uri.EscapeDataString(localId) + "&gaid=" + Uri.EscapeDataString(_loginGaid)
            + "&androidId=" + Uri.EscapeDataString(_loginAid) + "&packageName=" + PackageName;
    }

    private void OnLoginAnswer(NetResponse response)
    {
        ReadLoginAnswer(response);
        GetServerData();
    }

    /// <summary>Stores the user id (and keeps the session token) of a login answer.</summary>
    private void ReadLoginAnswer(NetResponse response)
    {
        SaveDataManger.SetString(InitTimeKey, SaveDataManger.FormatDate(Runtime.Clock.Now));
        ServerUserData? answer = null;
        try
        {
            answer = JsonSerializer.Deserialize<ServerUserData>(response.Text, new JsonSerializerOptions { IncludeFields = true });
        }
        catch (JsonException e)
        {
            Runtime.Log.Warn("login answer unreadable: " + e.Message);
        }

        if (answer is { data: > 0 })
        {
            SaveDataManger.SetString(ConstConfig.LocalServerId, answer.data.ToString(CultureInfo.InvariantCulture));
        }
        else if (answer is not null)
        {
            // The answer may hold a session token: never echo it to the log.
            Runtime.Log.Warn("login answer has no user id");
        }

        KeepSession(answer?.token, answer?.expiresIn ?? 0);
    }

    private void OnConfigAnswer(NetResponse response)
    {
        var read = ConfigReader.Read(response.Text);
        if (!InstallConfig(read))
        {
            RetryConfig(read.Problems.Count > 0 ? "config: " + read.Problems[0] : "config: unreadable");
            return;
        }

        var wasOffline = State == ConfigState.Offline;
        KeepConfig(response);
        State = ConfigState.Ready;
        LastFailure = string.Empty;
        RetryDelaySeconds = 0;
        Runtime.Log.Info(wasOffline ? "config ready: the backend is back, its version " + ConfigVersion + " replaces the kept one" : "config ready");
        admanager?.SetActive(true);
        if (wasOffline)
        {
            // Events held while it was away need not sleep out their resend delay.
            PostEventScript.Instance?.BackendReturned();
        }
    }

    /// <summary>
    /// A failed download is tried again after 1, 2, 4 ... 30 s, also while the game plays offline: one small
    /// request every half minute at most, and a backend that returns is in use (its configuration and the held
    /// events) within 30 s of it.
    /// </summary>
    private void RetryConfig(string cause)
    {
        BackendFailures++;
        LastFailure = cause;
        RetryDelaySeconds = RetryDelaySeconds <= 0 ? 1f : MathF.Min(RetryDelaySeconds * 2f, MaxRetryDelaySeconds);
        _retryAt = Runtime.Time.Time + RetryDelaySeconds;
        if (State != ConfigState.Offline)
        {
            State = PlayKeptConfig() ? ConfigState.Offline : ConfigState.Retrying;
            if (State == ConfigState.Offline)
            {
                admanager?.SetActive(true);
            }
        }

        Runtime.Log.Warn("configuration download failed (" + cause + "); " + (State == ConfigState.Offline
            ? string.Create(CultureInfo.InvariantCulture, $"playing offline, trying again in {RetryDelaySeconds} s")
            : StatusText));
        StartRoutine(RetryAfter(RetryDelaySeconds), nameof(RetryAfter));
    }

    private IEnumerator RetryAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        GetServerData();
    }
}
