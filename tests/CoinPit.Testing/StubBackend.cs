using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CoinPit.Testing;

/// <summary>A tiny HTTP server on loopback that answers with a script and records what it was asked.</summary>
public sealed class StubBackend : IDisposable
{
    private HttpListener _listener = new();
    private readonly Func<string, string, string?, (int Status, string Body)> _answer;
    private Task _loop;

    public StubBackend(Func<string, string, (int Status, string Body)> answer)
        : this((path, body, _) => answer(path, body))
    {
    }

    /// <summary>A backend whose answers may depend on the request's Authorization header too.</summary>
    public StubBackend(Func<string, string, string?, (int Status, string Body)> answer)
    {
        _answer = answer;
        // Port 0 lets the system pick a free port. HttpListener needs the number in its prefix, so
        // the probe reads it and releases the port before the listener binds.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        // Listening begins before the constructor returns, so a client may connect at once.
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>While set, nothing listens on the address (connections are refused), as when a backend has gone away.</summary>
    public bool Away
    {
        get => !_listener.IsListening;
        set
        {
            if (value == Away)
            {
                return;
            }

            if (value)
            {
                Close();
                _loop.Wait(TimeSpan.FromSeconds(2));
            }
            else
            {
                _listener = new HttpListener();
                _listener.Prefixes.Add(BaseUrl + "/");
                _listener.Start();
                _loop = Task.Run(Serve);
            }
        }
    }

    /// <summary>Called with each request's path after its answer was worked out: true cuts the connection before the answer goes (the answer is lost).</summary>
    public Func<string, bool>? LoseAnswer { get; set; }

    /// <summary>Path with query, and the body, of every request in arrival order.</summary>
    public ConcurrentQueue<(string PathAndQuery, string Body)> Requests { get; } = new();

    /// <summary>The same requests with their Authorization header (null when absent).</summary>
    public ConcurrentQueue<(string PathAndQuery, string Body, string? Authorization)> Calls { get; } = new();

    /// <summary>Every request's path with query and its headers (names as sent), in arrival order.</summary>
    public ConcurrentQueue<(string PathAndQuery, IReadOnlyDictionary<string, string> Headers)> HeaderLog { get; } = new();

    public void Dispose()
    {
        Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>
    /// Closes the listener once, never stopping it first: a stopped listener that is then closed lets go of its port
    /// a second time, binding it again for a moment, which fails (or takes it from another test) once the port is
    /// someone else's.
    /// </summary>
    private void Close()
    {
        if (_listener.IsListening)
        {
            _listener.Close();
        }
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            var path = context.Request.Url!.PathAndQuery;
            var authorization = context.Request.Headers["Authorization"];
            HeaderLog.Enqueue((path, context.Request.Headers.AllKeys.OfType<string>()
                .ToDictionary(k => k, k => context.Request.Headers[k] ?? "", StringComparer.OrdinalIgnoreCase)));
            Calls.Enqueue((path, body, authorization));
            Requests.Enqueue((path, body));
            var (status, text) = _answer(path, body, authorization);
            try
            {
                await Respond(context, path, status, text);
            }
            catch (Exception e) when (!_listener.IsListening && e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Sent away while answering: the answer is lost, as with a backend that went down mid-request.
                return;
            }
        }
    }

    private async Task Respond(HttpListenerContext context, string path, int status, string text)
    {
        if (LoseAnswer?.Invoke(path) == true)
        {
            // Promise a body and break off inside it: the client has no answer.
            context.Response.StatusCode = 200;
            context.Response.ContentLength64 = 64;
            await context.Response.OutputStream.WriteAsync("{"u8.ToArray());
            context.Response.Abort();
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }
}
