using System.Collections;
using System.Globalization;
using System.Text.Json;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Net;

/// <summary>
/// The session with a backend that signs one: the token of the last login and when it runs out, kept in the
/// save like the user id (never written to the log), so a later launch goes on with it instead of logging in.
/// A session known to have run out, or one the backend refuses, is renewed: one login at a time, shared by
/// everything waiting. A backend whose login answers no token speaks the plain protocol and is sent none.
/// </summary>
public sealed partial class NetInfoMgr
{
    /// <summary>The redeem web page; the player's id and balances follow in the address.</summary>
    public const string RedeemPagePath = AppLinks.RedeemPagePath;

    /// <summary>Where a backend that signs sessions makes the player's redeem link.</summary>
    public const string RedeemLinkPath = "/api/client/redeem/link";

    /// <summary>Save key of the session token; empty when the backend signs none.</summary>
    public const string SessionTokenKey = "SessionToken";

    /// <summary>Save key of the local time the session token runs out; empty when the backend did not say.</summary>
    public const string SessionExpiryKey = "SessionExpiry";

    private readonly List<Action<bool>> _renewalWaiters = [];
    private DateTime? _sessionExpiry;
    private string _loginGaid = "aaaaaaaaaa";
    private string _loginAid = "bbbbbbbbbbbb";

    /// <summary>Bearer token for events and redeem requests; empty before a login that answered one.</summary>
    public string SessionToken { get; private set; } = string.Empty;

    /// <summary>True once a login answered a token (this launch or a kept one), false once one answered none; null before.</summary>
    public bool? BackendSignsSessions { get; private set; }

    /// <summary>The token is known to have run out (by the expiry its login gave); the next request renews it first.</summary>
    public bool SessionExpired => SessionToken.Length > 0 && _sessionExpiry is { } end && Runtime.Clock.Now >= end;

    /// <summary>
    /// Logs in again (the stored id notwithstanding) and calls <paramref name="done"/> with whether a session
    /// token came back. Calls made while a renewal is under way wait for that one.
    /// </summary>
    public void RenewSession(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _renewalWaiters.Add(done);
        if (_renewalWaiters.Count > 1)
        {
            return;
        }

        if (LoginUrl.Length == 0)
        {
            FinishRenewal(false);
            return;
        }

        Runtime.Log.Info("session: logging in again");
        NetWorkManager.GetInstance().HttpLogin(
            LoginRequestUrl(),
            response =>
            {
                ReadLoginAnswer(response);
                FinishRenewal(SessionToken.Length > 0);
            },
            () =>
            {
                BackendFailures++;
                Runtime.Log.Warn("session: the fresh login failed");
                FinishRenewal(false);
            });
    }

    /// <summary>A renewal to wait on from a routine: <c>while (!r.IsDone) yield return Wait.Frame;</c>.</summary>
    public sealed class Renewal
    {
        public bool IsDone { get; internal set; }

        /// <summary>True when the fresh login answered a session token.</summary>
        public bool Renewed { get; internal set; }
    }

    /// <summary><see cref="RenewSession"/> for a routine to wait on.</summary>
    public Renewal BeginRenewal()
    {
        var renewal = new Renewal();
        RenewSession(ok => (renewal.Renewed, renewal.IsDone) = (ok, true));
        return renewal;
    }

    /// <summary>
    /// Fetches the address of the redeem page for this player and hands it to <paramref name="done"/> (null when
    /// it cannot be had). A backend that signs sessions makes a short-lived link for the balances given here;
    /// with one that does not, the page's plain address is built here.
    /// </summary>
    public void RequestRedeemLink(Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!BackendSettings.Of(Runtime).HasBackend)
        {
            done(null);
            return;
        }

        StartRoutine(RedeemLinkRoutine(done));
    }

    /// <summary>The page's plain address: local user id, dollars with two decimals, gold, each value escaped.</summary>
    public static string PlainRedeemAddress()
    {
        var wallet = DataMgr.PeekInstance();
        return AppLinks.RedeemPage(BackendSettings.Current.BaseUrl, SaveDataManger.GetString(ConstConfig.LocalUserId), wallet?.GetPlayerDollar() ?? 0f, wallet?.GetPlayerGold() ?? 0);
    }

    private IEnumerator RedeemLinkRoutine(Action<string?> done)
    {
        if ((SessionToken.Length == 0 && BackendSignsSessions != false) || SessionExpired)
        {
            var renewal = BeginRenewal();
            while (!renewal.IsDone)
            {
                yield return Wait.Frame;
            }
        }

        if (SessionToken.Length == 0)
        {
            done(PlainRedeemAddress());
            yield break;
        }

        var wallet = DataMgr.PeekInstance();
        var form = new List<KeyValuePair<string, string>>
        {
            new("_m", (wallet?.GetPlayerDollar() ?? 0f).ToString(CultureInfo.InvariantCulture)),
            new("_g", (wallet?.GetPlayerGold() ?? 0).ToString(CultureInfo.InvariantCulture)),
            new("_a", (wallet?.GetPlayerAmazong() ?? 0f).ToString(CultureInfo.InvariantCulture)),
        };
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var transfer = HttpTransport.PostForm(Runtime, BackendSettings.Of(Runtime).Url(RedeemLinkPath), form, SessionToken);
            while (!transfer.IsDone)
            {
                yield return Wait.Frame;
            }

            var result = transfer.Outcome;
            if (result.Unauthorized && attempt == 0)
            {
                var renewal = BeginRenewal();
                while (!renewal.IsDone)
                {
                    yield return Wait.Frame;
                }

                if (renewal.Renewed)
                {
                    continue;
                }
            }

            done(result.Failed ? null : ReadLink(result.Response!.Text));
            if (result.Failed)
            {
                Runtime.Log.Warn("redeem link failed: " + result.Error);
            }

            yield break;
        }
    }

    private string? ReadLink(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                && data.TryGetProperty("url", out var url) && url.GetString() is { Length: > 0 } text)
            {
                return text;
            }
        }
        catch (JsonException)
        {
        }

        Runtime.Log.Warn("redeem link answer unreadable");
        return null;
    }

    /// <summary>The session a login answered, kept in the save; <paramref name="expiresIn"/> seconds from now (0: not said).</summary>
    private void KeepSession(string? token, long expiresIn)
    {
        SessionToken = token ?? string.Empty;
        BackendSignsSessions = SessionToken.Length > 0;
        _sessionExpiry = SessionToken.Length > 0 && expiresIn > 0 ? Runtime.Clock.Now.AddSeconds(Math.Min(expiresIn, 366L * 86400)) : null;
        SaveDataManger.SetString(SessionTokenKey, SessionToken);
        SaveDataManger.SetString(SessionExpiryKey, _sessionExpiry is { } end ? SaveDataManger.FormatDate(end) : string.Empty);
    }

    /// <summary>Takes up the session an earlier launch kept, whether or not it has run out since.</summary>
    private void LoadKeptSession()
    {
        SessionToken = SaveDataManger.GetString(SessionTokenKey);
        _sessionExpiry = SessionToken.Length > 0 ? SaveDataManger.GetDate(SessionExpiryKey) : null;
        if (SessionToken.Length > 0)
        {
            BackendSignsSessions = true;
        }
    }

    private void FinishRenewal(bool renewed)
    {
        var waiting = _renewalWaiters.ToArray();
        _renewalWaiters.Clear();
        foreach (var done in waiting)
        {
            done(renewed);
        }
    }
}
