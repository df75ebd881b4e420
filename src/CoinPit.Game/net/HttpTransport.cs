using CoinPit.Engine;

namespace CoinPit.Game.Net;

/// <summary>
/// The HTTP client under the request queue and the event reports. Transfers run in the background; each one is
/// counted as work in flight on the runtime so a deterministic host can wait for it before the next frame,
/// and its result is observed on the main thread by the routine that started it.
/// </summary>
public static class HttpTransport
{
    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });

    /// <summary>Outcome of one transfer: a response, or the error text of a failure.</summary>
    public sealed record Result(NetResponse? Response, string? Error)
    {
        public bool Failed => Error is not null;
    }

    public static Task<Result> Get(Runtime runtime, string url) => Run(runtime, () => new HttpRequestMessage(HttpMethod.Get, url));

    public static Task<Result> PostForm(Runtime runtime, string url, IReadOnlyList<KeyValuePair<string, string>> form) =>
        Run(runtime, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) });

    private static Task<Result> Run(Runtime runtime, Func<HttpRequestMessage> make)
    {
        runtime.MainThread.BeginOperation();
        var task = Send(make);
        // The completion posts nothing but the end of the operation: the caller's routine reads the task.
        task.ContinueWith(_ => runtime.MainThread.CompleteOperation(static () => { }), TaskScheduler.Default);
        return task;
    }

    private static async Task<Result> Send(Func<HttpRequestMessage> make)
    {
        using var cts = new CancellationTokenSource(BackendSettings.TransferTimeout);
        try
        {
            using var request = make();
            using var response = await Client.Value.SendAsync(request, cts.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new Result(new NetResponse(status, text), null)
                : new Result(new NetResponse(status, text), $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            return new Result(null, $"time-out after {BackendSettings.TransferTimeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            return new Result(null, e.Message);
        }
    }
}
