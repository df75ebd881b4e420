using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Net;

/// <summary>
/// Reports numbered events to the backend's log: one form POST per event, fire and forget, with the user id,
/// version, channel, event id, an optional parameter and the current balances. Ad events 9001-9099 are also
/// traced on the debug text when the scene gives one.
/// </summary>
public sealed class PostEventScript : Component, IEventReporter
{
    public const string LogPath = "/api/client/log";

    public string version = "1.2";
    public string channal = "GooglePlay";

    /// <summary>Debug trace of the ad events; may be absent.</summary>
    public ITextWidget? text;

    /// <summary>The running game's event reporter; none before its scene made one or after it was destroyed.</summary>
    public static PostEventScript? Instance =>
        Engine.Runtime.Current?.FindState<PostEventScript>() is { IsDestroyed: false, GameObject.IsDestroyed: false } live ? live : null;

    public void SendEvent(string event_id, string? p1, string? p2 = null, string? p3 = null)
    {
        _ = p2;
        _ = p3;
        if (text is not null && int.TryParse(event_id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id > 8999 && id <= 9099)
        {
            text.Text += "\n" + SaveDataManger.FormatDate(Runtime.Clock.Now) + "id:" + event_id + "  p1:" + (p1 ?? string.Empty);
        }

        var form = BuildForm(event_id, p1);
        Runtime.Log.Info($"event userId={form[1].Value} version={version} channel={channal} id={event_id}");
        if (!BackendSettings.Of(Runtime).HasBackend)
        {
            return;
        }

        StartRoutine(Post(form));
    }

    public void SendNoParaEvent(string event_id) => SendEvent(event_id, null);

    void IEventReporter.SendEvent(string eventId, string? param) => SendEvent(eventId, param);

    /// <summary>The form fields in the order the backend reads them; "params1" only when given.</summary>
    public List<KeyValuePair<string, string>> BuildForm(string eventId, string? p1)
    {
        var wallet = DataMgr.PeekInstance();
        var form = new List<KeyValuePair<string, string>>
        {
            new("gameCode", NetInfoMgr.PeekInstance()?.GameCode ?? "20012"),
            new("userId", SaveDataManger.GetString(ConstConfig.LocalServerId)),
            new("version", version),
            new("channel", channal),
            new("operateId", eventId),
        };
        if (p1 is not null)
        {
            form.Add(new("params1", p1));
        }

        form.Add(new("params2", (wallet?.GetPlayerDollar() ?? 0f).ToString(CultureInfo.InvariantCulture)));
        form.Add(new("params3", (wallet?.GetPlayerGold() ?? 0).ToString(CultureInfo.InvariantCulture)));
        return form;
    }

    protected override void Awake()
    {
        Runtime.SetState(this);
        version = BackendSettings.AppVersion;
    }

    /// <summary>
    /// A key of its own for one event: the time in milliseconds (hex, so keys grow with time and the backend's index
    /// of them stays cheap) and 40 random bits.
    /// </summary>
    public string NewEventKey() =>
        ((long)(Runtime.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds).ToString("x11", CultureInfo.InvariantCulture)
        + RandomNumberGenerator.GetHexString(10, lowercase: true);

    /// <summary>Resends of an event the backend did not acknowledge (no answer, or it was busy), and the first wait.</summary>
    public const int MaxResends = 4;

    public const float FirstResendSeconds = 2f;

    /// <summary>
    /// Posts one event. With a session it carries the token and a key of its own, made once and kept for every
    /// resend, so an event whose answer was lost lands once. An event the backend did not acknowledge (no answer,
    /// a time-out, 408, 429 or 5xx) is sent again after 2, 4, 8 and 16 s; a session known to have run out is
    /// renewed before a send, and one the backend refuses is renewed once and the event goes again. Without a
    /// session it is the plain form.
    /// </summary>
    private IEnumerator Post(List<KeyValuePair<string, string>> form)
    {
        var net = NetInfoMgr.PeekInstance();
        string? key = null;
        var renewed = false;
        var wait = FirstResendSeconds;
        for (var resends = 0; ; resends++)
        {
            if (net is { SessionExpired: true } && !renewed)
            {
                renewed = true;
                var renewal = net.BeginRenewal();
                while (!renewal.IsDone)
                {
                    yield return Wait.Frame;
                }
            }

            HttpTransport.Result result;
            while (true)
            {
                var token = net?.SessionToken ?? string.Empty;
                if (token.Length > 0 && key is null)
                {
                    key = NewEventKey();
                    form.Add(new("eventKey", key));
                }

                // A login since the event was made may have given this install its (first or new) id.
                form[1] = new("userId", SaveDataManger.GetString(ConstConfig.LocalServerId));
                var transfer = HttpTransport.PostForm(Runtime, BackendSettings.Of(Runtime).Url(LogPath), form, token);
                while (!transfer.IsDone)
                {
                    yield return Wait.Frame;
                }

                result = transfer.Outcome;
                if (!result.Unauthorized || renewed || net is null)
                {
                    break;
                }

                renewed = true;
                var renewal = net.BeginRenewal();
                while (!renewal.IsDone)
                {
                    yield return Wait.Frame;
                }

                if (!renewal.Renewed)
                {
                    break;
                }
            }

            if (NotAcknowledged(result) && resends < MaxResends)
            {
                Runtime.Log.Warn($"event post failed: {result.Error}; sending it again in {wait.ToString(CultureInfo.InvariantCulture)} s");
                yield return Wait.Seconds(wait);
                wait *= 2f;
                continue;
            }

            Runtime.Log.Info(result.Failed ? "event post failed: " + result.Error : "event posted: " + result.Response!.Text);
            yield break;
        }
    }

    /// <summary>The backend did not take the event but may on a later try: no answer, or it was busy or failing.</summary>
    private static bool NotAcknowledged(HttpTransport.Result result) =>
        result.Failed && result.Response?.StatusCode is null or 408 or 429 or >= 500;
}
