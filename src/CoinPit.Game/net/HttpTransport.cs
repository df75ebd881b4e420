using System.Runtime.ExceptionServices;
using CoinPit.Engine;

namespace CoinPit.Game.Net;

/// <summary>
/// The HTTP client under the request queue and the event reports. Transfers run in the background; each one is
/// counted as work in flight on the runtime so a deterministic host can wait for it before the next frame, and
/// its result is posted back to the main thread, where the routine that started it reads it.
/// </summary>
public static class HttpTransport
{
    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });

    /// <summary>Outcome of one transfer: a response, or the error text of a failure.</summary>
    public sealed record Result(NetResponse? Response, string? Error)
    {
        public bool Failed => Error is not null;

        /// <summary>The backend refused the request's session (missing, expired or not its own).</summary>
        public bool Unauthorized => Response?.StatusCode == 401;
    }

    /// <summary>One transfer as the main thread sees it: done from the frame its completion was posted to.</summary>
    public sealed class Transfer
    {
        private Result? _outcome;
        private ExceptionDispatchInfo? _fault;

        public bool IsDone { get; private set; }

        /// <summary>The result; a transfer that broke in an unexpected way throws its exception here.</summary>
        public Result Outcome
        {
            get
            {
                if (!IsDone)
                {
                    throw new InvalidOperationException("The transfer is still running.");
                }

                _fault?.Throw();
                return _outcome!;
            }
        }

        internal void Finish((Result? Outcome, ExceptionDispatchInfo? Fault) answer) => Finish(answer.Outcome, answer.Fault);

        internal void Finish(Result? outcome, ExceptionDispatchInfo? fault)
        {
            _outcome = outcome;
            _fault = fault;
            IsDone = true;
        }
    }

    /// <summary>A GET, with any request headers of its own (credentials that must stay out of the address).</summary>
    public static Transfer Get(Runtime runtime, string url, IReadOnlyList<KeyValuePair<string, string>> headers) =>
        Run(runtime, () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Get, url);
            foreach (var (name, value) in headers)
            {
                request.Headers.TryAddWithoutValidation(name, value);
            }

            return request;
        });

    /// <summary>A form POST; with a session token it goes as the bearer credential.</summary>
    public static Transfer PostForm(Runtime runtime, string url, IReadOnlyList<KeyValuePair<string, string>> form, string? bearer = null) =>
        Run(runtime, () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) };
            if (!string.IsNullOrEmpty(bearer))
            {
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
            }

            return request;
        });

    private static Transfer Run(Runtime runtime, Func<HttpRequestMessage> make)
    {
        var transfer = new Transfer();
        // Every answer passes the session journal: a replay sends nothing and gets the recorded answer instead.
        var id = runtime.Journal.BeginTransfer(payload => transfer.Finish(TransferAnswer.Read(payload)));
        if (runtime.Journal.IsReplaying)
        {
            return transfer;
        }

        runtime.MainThread.BeginOperation();
        _ = Complete(runtime, transfer, id, make, BackendSettings.Of(runtime).TransferTimeout);
        return transfer;
    }

    private static async Task Complete(Runtime runtime, Transfer transfer, long id, Func<HttpRequestMessage> make, TimeSpan timeout)
    {
        Result? outcome = null;
        ExceptionDispatchInfo? fault = null;
        try
        {
            outcome = await Send(make, timeout).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            fault = ExceptionDispatchInfo.Capture(e);
        }

        runtime.MainThread.CompleteOperation(() =>
        {
            runtime.Journal.Answered(id, TransferAnswer.Write(outcome, fault));
            transfer.Finish(outcome, fault);
        });
    }

    private static async Task<Result> Send(Func<HttpRequestMessage> make, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = make();
            using var response = await Client.Value.SendAsync(request, cts.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var answer = new NetResponse(status, text) { ETag = response.Headers.ETag?.ToString() ?? string.Empty };
            return response.IsSuccessStatusCode
                ? new Result(answer, null)
                : new Result(answer, $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            return new Result(null, $"time-out after {timeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            return new Result(null, e.Message);
        }
    }
}
