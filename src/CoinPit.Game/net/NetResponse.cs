namespace CoinPit.Game.Net;

/// <summary>A completed response as the success callbacks see it.</summary>
public sealed record NetResponse(int StatusCode, string Text)
{
    /// <summary>The answer's entity tag as sent (quotes included); empty when it had none.</summary>
    public string ETag { get; init; } = string.Empty;
}

/// <summary>One pending GET.</summary>
public sealed class NetWorkGetObject
{
    public string Url = string.Empty;

    /// <summary>Request headers sent with it (none for most requests).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers = [];
    public Action<NetResponse>? GetSuccess;
    public Action? GetFail;

    /// <summary>Called on failure with the transport's error text.</summary>
    public Action<string>? GetFailCause;
}

/// <summary>One pending form POST.</summary>
public sealed class NetWorkPostObject
{
    public string URL = string.Empty;
    public IReadOnlyList<KeyValuePair<string, string>> Form = [];
    public Action<NetResponse>? PostSuccess;
    public Action? PostFail;
}
