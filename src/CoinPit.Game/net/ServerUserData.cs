namespace CoinPit.Game.Net;

/// <summary>The login answer: <see cref="data"/>, the backend's user id, and the session token when there is one.</summary>
public sealed class ServerUserData
{
    public int code;
    public string msg = "";
    public long data;

    /// <summary>The session token a backend may answer beside the id; empty from one that issues none.</summary>
    public string? token;

    /// <summary>Seconds the token lasts; 0 when the backend does not say (then it lasts until refused).</summary>
    public long expiresIn;
}
