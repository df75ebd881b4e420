using System.Text.Json;
using CoinPit.Game.Data;

namespace CoinPit.Game.Net;

/// <summary>
/// Logins carry the install's device secret: the backend hands one out at the first login of an install key and
/// gives that player's session only to a login that sends it again. It goes in a header, never in the address,
/// and is kept in the save; a newer one in an answer (a player bound for the first time) replaces it.
/// </summary>
public sealed partial class NetWorkManager
{
    /// <summary>The header the backend reads the device secret from.</summary>
    public const string DeviceSecretHeader = "X-Device-Secret";

    /// <summary>A login GET: the stored device secret goes with it, and one in the answer is stored before <paramref name="success"/> runs.</summary>
    public void HttpLogin(string? url, Action<NetResponse>? success, Action? fail)
    {
        if (string.IsNullOrEmpty(url))
        {
            Runtime.Log.Warn("HttpGet请求URL地址不能为空");
            return;
        }

        var secret = SaveDataManger.GetString(SaveKeys.DeviceSecret);
        QueueGet(new NetWorkGetObject
        {
            Url = url,
            Headers = secret.Length > 0 ? [new(DeviceSecretHeader, secret)] : [],
            GetSuccess = response =>
            {
                KeepDeviceSecret(response.Text);
                success?.Invoke(response);
            },
            GetFail = fail,
        });
    }

    private void KeepDeviceSecret(string answer)
    {
        try
        {
            using var doc = JsonDocument.Parse(answer);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("deviceSecret", out var value)
                && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } secret)
            {
                // Never logged: with the install key it is the player's whole credential.
                SaveDataManger.SetString(SaveKeys.DeviceSecret, secret);
                Runtime.Log.Info("device secret stored");
            }
        }
        catch (JsonException)
        {
            // The login's own reader reports an unreadable answer.
        }
    }
}
