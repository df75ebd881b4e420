/*
 * Runs one timed phase of HTTP requests and reduces it to a PhaseResult. RunAsync starts a fixed
 * number of workers that draw request numbers from one shared counter, until the total is used up
 * or the linked deadline fires. They collect latencies and status counts in concurrent
 * collections, which are read only after the workers have finished.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace CoinPit.ServerLoad;

/// <summary>Figures of one phase.</summary>
internal sealed record PhaseResult(string Name, int Sent, double Seconds, double P50Ms, double P99Ms, IReadOnlyDictionary<int, int> Statuses)
{
    public double PerSecond => Sent / Seconds;

    /// <summary>
    /// The predicate also sees status 0, a request that got no HTTP answer, so a test such as "not
    /// 200" counts those too.
    /// </summary>
    public int Count(Func<int, bool> status) => Statuses.Where(s => status(s.Key)).Sum(s => s.Value);

    public override string ToString() =>
        $"{Name,-22} {Sent,7} req {Seconds,6:F2} s {PerSecond,9:F0} req/s  p50 {P50Ms,6:F2} ms  p99 {P99Ms,7:F2} ms  statuses {string.Join(" ", Statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}x{s.Value}"))}";
}

/// <summary>Closed-loop clients: each sends its next request when the previous answer arrived; bounded in count and time.</summary>
internal static class Driver
{
    /// <summary>
    /// The callbacks run on the workers at the same time, so they must tolerate concurrent calls.
    /// For a 200, read runs before answered, and its time is part of the measured latency.
    /// </summary>
    public static async Task<PhaseResult> RunAsync(
        string name, HttpClient http, int clients, int total, TimeSpan limit,
        Func<int, HttpRequestMessage> make, Action<int, int>? answered = null, Action<int, byte[]>? read = null, CancellationToken stop = default)
    {
        // Starts at -1 because Interlocked.Increment returns the new value, which makes the first
        // request number 0.
        var next = -1;
        var latencies = new ConcurrentBag<double>();
        var statuses = new ConcurrentDictionary<int, int>();
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(limit);
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            int i;
            while (!deadline.IsCancellationRequested && (i = Interlocked.Increment(ref next)) < total)
            {
                var started = Stopwatch.GetTimestamp();
                int status;
                try
                {
                    using var request = make(i);
                    using var response = await http.SendAsync(request, deadline.Token);
                    var body = await response.Content.ReadAsByteArrayAsync(deadline.Token);
                    status = (int)response.StatusCode;
                    if (status == 200)
                    {
                        read?.Invoke(i, body);
                    }
                }
                catch (OperationCanceledException) when (deadline.IsCancellationRequested)
                {
                    // A request cut off by the deadline leaves no latency and no status, so Sent
                    // covers completed attempts only.
                    return;
                }
                catch (HttpRequestException)
                {
                    status = 0;
                }

                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                statuses.AddOrUpdate(status, 1, (_, n) => n + 1);
                answered?.Invoke(i, status);
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var seconds = clock.Elapsed.TotalSeconds;
        var sorted = latencies.OrderBy(l => l).ToArray();
        return new PhaseResult(name, sorted.Length, seconds, Percentile(sorted, 0.50), Percentile(sorted, 0.99), statuses);
    }

    /// <summary>
    /// Nearest rank on an ascending array: with 5 values, p 0.50 gives ceil(2.5) - 1 = index 2. An
    /// empty phase gives 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
