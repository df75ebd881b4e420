using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;

namespace CoinPit.Game.Net;

/// <summary>
/// The request queue: a URL and two callbacks become one asynchronous request; exactly one callback runs on
/// the main thread when it completes. No retrying and no parsing here; a transfer over the time-out fails.
/// </summary>
public sealed partial class NetWorkManager : MonoSingleton<NetWorkManager>
{
    public List<NetWorkGetObject> NetWorkGetList = new();
    public List<NetWorkPostObject> NetWorkPostList = new();

    public int GetNetWorkGetListCount => NetWorkGetList.Count;

    public int GetNetWorkPostListCount => NetWorkPostList.Count;

    public void HttpGet(string? url, Action<NetResponse>? success, Action? fail)
    {
        if (string.IsNullOrEmpty(url))
        {
            Runtime.Log.Warn("HttpGet请求URL地址不能为空");
            return;
        }

        QueueGet(new NetWorkGetObject { Url = url, GetSuccess = success, GetFail = fail });
    }

    /// <summary>A GET whose failure callback is told why (the transport's error: "HTTP 503 Service Unavailable", "Connection refused"...).</summary>
    public void HttpGet(string? url, Action<NetResponse>? success, Action<string> failWithCause)
    {
        ArgumentNullException.ThrowIfNull(failWithCause);
        if (string.IsNullOrEmpty(url))
        {
            Runtime.Log.Warn("HttpGet请求URL地址不能为空");
            return;
        }

        QueueGet(new NetWorkGetObject { Url = url, GetSuccess = success, GetFailCause = failWithCause });
    }

    public void HttpPost(string? url, IReadOnlyList<KeyValuePair<string, string>> form, Action<NetResponse>? success, Action? fail)
    {
        if (string.IsNullOrEmpty(url))
        {
            Runtime.Log.Warn("HttpPost请求URL地址不能为空");
            return;
        }

        var entry = new NetWorkPostObject { URL = url, Form = form, PostSuccess = success, PostFail = fail };
        NetWorkPostList.Add(entry);
        StartRoutine(PostRoutine(entry));
    }

    /// <summary>Every kind of GET goes through here: listed, then sent by its own routine.</summary>
    private void QueueGet(NetWorkGetObject entry)
    {
        NetWorkGetList.Add(entry);
        StartRoutine(GetRoutine(entry));
    }

    private IEnumerator GetRoutine(NetWorkGetObject entry)
    {
        var transfer = HttpTransport.Get(Runtime, entry.Url, entry.Headers);
        while (!transfer.IsDone)
        {
            yield return Wait.Frame;
        }

        NetWorkGetList.Remove(entry);
        var result = transfer.Outcome;
        if (result.Failed)
        {
            Runtime.Log.Warn("请求" + LogSafe(entry.Url) + "失败，错误：" + result.Error);
            entry.GetFail?.Invoke();
            entry.GetFailCause?.Invoke(result.Error!);
        }
        else
        {
            entry.GetSuccess?.Invoke(result.Response!);
        }
    }

    private IEnumerator PostRoutine(NetWorkPostObject entry)
    {
        var transfer = HttpTransport.PostForm(Runtime, entry.URL, entry.Form);
        while (!transfer.IsDone)
        {
            yield return Wait.Frame;
        }

        var result = transfer.Outcome;
        if (result.Failed)
        {
            Runtime.Log.Warn("Post请求" + LogSafe(entry.URL) + "失败，错误：" + result.Error);
            entry.PostFail?.Invoke();
        }
        else
        {
            entry.PostSuccess?.Invoke(result.Response!);
        }

        // Removed after the callback, unlike a GET: inside PostSuccess or PostFail the count still
        // includes this request.
        NetWorkPostList.Remove(entry);
    }

    /// <summary>The address as the log may show it: the install key is this player's credential and is masked.</summary>
    public static string LogSafe(string url) => InstallKey().Replace(url, "${name}***");

    /// <summary>
    /// The value ends at the next &amp; or #, and the named group puts the separator and name back:
    /// "?a=1&amp;randomKey=xyz&amp;b=2" becomes "?a=1&amp;randomKey=***&amp;b=2". Matching is
    /// case-sensitive.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("(?<name>[?&]randomKey=)[^&#]*", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex InstallKey();
}
