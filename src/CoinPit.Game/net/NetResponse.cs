namespace CoinPit.Game.Net;

/// <summary>A completed response as the success callbacks see it.</summary>
public sealed record NetResponse(int StatusCode, string Text);

/// <summary>One pending GET.</summary>
public sealed class NetWorkGetObject
{
    public string Url = string.Empty;

    /// <summary>Request headers sent with it (none for most requests).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers = [];
    public Action<NetResponse>? GetSuccess;
    public Action? GetFail;
}

/// <summary>One pending form POST.</summary>
public sealed class NetWorkPostObject
{
    public string URL = string.Empty;
    public IReadOnlyList<KeyValuePair<string, string>> Form = [];
    public Action<NetResponse>? PostSuccess;
    public Action? PostFail;
}
