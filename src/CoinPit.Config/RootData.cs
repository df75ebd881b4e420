namespace CoinPit.Config;

/// <summary>The configuration answer: only <see cref="data"/> is used.</summary>
public sealed class RootData
{
    public int code;
    public string msg = "";
    public ServerData? data;
}
