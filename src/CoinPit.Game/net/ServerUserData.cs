namespace CoinPit.Game.Net;

/// <summary>The login answer: only <see cref="data"/>, the backend's user id, is used.</summary>
public sealed class ServerUserData
{
    public int code;
    public string msg = "";
    public long data;
}
