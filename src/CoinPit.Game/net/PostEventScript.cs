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

    /// <summary>Events the save holds for the backend at most; past it the oldest is dropped.</summary>
    public int outboxCapacity = EventOutbox.Capacity;

    private Routine? _sending;
    private bool _resendWaiting;
    private float _wait = FirstResendSeconds;

    /// <summary>Events of this run the outbox's bound dropped before the backend took them (the run report's eventsDropped).</summary>
    public int EventsDropped { get; private set; }

    /// <summary>The running game's event reporter; none before its scene made one or after it was destroyed.</summary>
    public static PostEventScript? Instance =>
        Engine.Runtime.Current?.Services.Find<PostEventScript>() is { IsDestroyed: false, GameObject.IsDestroyed: false } live ? live : null;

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

        // Kept in the save until the backend takes it, behind every event made before it.
        var dropped = EventOutbox.Add(NewEventKey(), form, outboxCapacity);
        if (dropped > 0)
        {
            EventsDropped += dropped;
            Runtime.Log.Warn(string.Create(CultureInfo.InvariantCulture, $"event outbox full ({outboxCapacity}): the oldest event dropped ({EventsDropped} this run)"));
        }

        SendQueued();
    }

    /// <summary>Starts sending the events the save holds, oldest first, unless that is already under way.</summary>
    public void SendQueued()
    {
        if (_sending is not { IsRunning: true } && BackendSettings.Of(Runtime).HasBackend && EventOutbox.Count > 0)
        {
            _sending = StartRoutine(SendAll(), nameof(SendAll));
        }
    }

    /// <summary>
    /// A waiting resend starts at once (the configuration came back, so the backend has returned) instead of
    /// sleeping out its delay.
    /// </summary>
    public void BackendReturned()
    {
        if (_sending is { IsRunning: true } && _resendWaiting)
        {
            StopRoutine(_sending);
            _sending = null;
            _resendWaiting = false;
            _wait = FirstResendSeconds;
        }

        SendQueued();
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
        Runtime.Services.Set(this);
        version = BackendSettings.AppVersion;
    }

    protected override void Start()
    {
        if (BackendSettings.Of(Runtime).HasBackend && EventOutbox.Count > 0)
        {
            // An earlier launch quit, or the backend was away, before these were taken.
            Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"event outbox: {EventOutbox.Count} events from an earlier launch to send"));
        }

        SendQueued();
    }

    /// <summary>
    /// A key of its own for one event: the time in milliseconds (hex, so keys grow with time and the backend's index
    /// of them stays cheap) and 40 random bits.
    /// </summary>
    public string NewEventKey() =>
        ((long)(Runtime.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds).ToString("x11", CultureInfo.InvariantCulture)
        + Runtime.Journal.Read("event key bits", static () => RandomNumberGenerator.GetHexString(10, lowercase: true));

    /// <summary>The first waits before an event the backend did not acknowledge goes again; they double up to <see cref="MaxResendSeconds"/>.</summary>
    public const float FirstResendSeconds = 2f;

    /// <summary>
    /// While the backend stays away an event is tried every 30 s: one cheap request, and a backend that returns
    /// has its events within half a minute (or at once, when the configuration comes back first).
    /// </summary>
    public const float MaxResendSeconds = 30f;

    /// <summary>
    /// Sends the queued events one after the other, oldest first, each with its own key (made once, kept for every
    /// resend), so an event whose answer was lost lands once and the backend sees them in order. An event the
    /// backend did not acknowledge (no answer, a time-out, 408, 429 or 5xx, or a refused session that could not be
    /// renewed) stays first and goes again after 2, 4, 8, 16 and then every 30 s; one it answered is taken off.
    /// A session known to have run out is renewed before a send, and one the backend refuses is renewed once and
    /// the event goes again. Without a session it is the plain form, with no key.
    /// </summary>
    private IEnumerator SendAll()
    {
        var net = NetInfoMgr.PeekInstance();
        while (EventOutbox.Peek() is { } queued)
        {
            var form = queued.Form;
            var renewed = false;
            var unreachable = false;
            if (net is { SessionExpired: true })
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
                var fields = new List<KeyValuePair<string, string>>(form);
                // A login since the event was made may have given this install its (first or new) id.
                fields[1] = new("userId", SaveDataManger.GetString(ConstConfig.LocalServerId));
                if (token.Length > 0)
                {
                    fields.Add(new("eventKey", queued.Key));
                }

                var transfer = HttpTransport.PostForm(Runtime, BackendSettings.Of(Runtime).Url(LogPath), fields, token);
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

                if (!renewal.Renewed && net.BackendSignsSessions != false)
                {
                    // The fresh login got no answer: the backend is away, not refusing the event.
                    unreachable = true;
                    break;
                }
            }

            if (unreachable || NotAcknowledged(result))
            {
                Runtime.Log.Warn($"event post failed: {(unreachable ? "no fresh session" : result.Error)}; sending it again in {_wait.ToString(CultureInfo.InvariantCulture)} s ({EventOutbox.Count} waiting)");
                _resendWaiting = true;
                yield return Wait.Seconds(_wait);
                _resendWaiting = false;
                _wait = MathF.Min(_wait * 2f, MaxResendSeconds);
                continue;
            }

            _wait = FirstResendSeconds;
            EventOutbox.Remove(queued.Seq);
            Runtime.Log.Info(result.Failed ? "event refused: " + result.Error : "event posted: " + result.Response!.Text);
        }
    }

    /// <summary>The backend did not take the event but may on a later try: no answer, or it was busy or failing.</summary>
    private static bool NotAcknowledged(HttpTransport.Result result) =>
        result.Failed && result.Response?.StatusCode is null or 408 or 429 or >= 500;
}
