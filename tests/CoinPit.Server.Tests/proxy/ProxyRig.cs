using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace CoinPit.Server.Tests.Proxy;

/// <summary>
/// nginx with the README's example in front of two backend processes on one fresh PostgreSQL schema, each started
/// with the README's settings (shared session secret and admin token, the proxy trusted) and a short
/// configuration poll.
/// </summary>
internal sealed class ProxyRig : IAsyncDisposable
{
    /// <summary>How often each instance re-reads the current configuration here (the default is 15 s).</summary>
    public const double ConfigRefreshSeconds = 1;

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly PostgresKind _store = new();
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("coinpit-proxy-");
    private readonly List<ChildProcess> _processes = [];
    private string? _certificateHash;

    private ProxyRig()
    {
    }

    public string ConnectionString { get; private set; } = "";

    /// <summary>The instances in the upstream's order: their process and their "host:port" as nginx names it.</summary>
    public IReadOnlyList<(ChildProcess Process, string Address)> Instances { get; private set; } = [];

    public Uri ProxyUrl { get; private set; } = null!;

    public ChildProcess Proxy { get; private set; } = null!;

    /// <summary>Every started process's last output lines, for a failure's message.</summary>
    public string Tails => string.Join("\n\n", _processes.Select(p => p.Tail));

    public static async Task<ProxyRig> StartAsync()
    {
        var rig = new ProxyRig();
        try
        {
            await rig.StartPartsAsync();
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    /// <summary>A client whose connections come from <paramref name="local"/> (a loopback address), so the proxy sees it as its own client.</summary>
    public HttpClient ClientFrom(IPAddress local)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        if (_certificateHash is { } trusted)
        {
            // The proxy's throwaway certificate, and only it.
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate is not null && string.Equals(certificate.GetCertHashString(), trusted, StringComparison.Ordinal);
        }

        return new HttpClient(handler) { BaseAddress = ProxyUrl, Timeout = TimeSpan.FromSeconds(20) };
    }

    private async Task StartPartsAsync()
    {
        ConnectionString = _store.NewOptions().PostgresConnectionString!;
        var ports = new[] { ChildProcess.FreePort(), ChildProcess.FreePort() };
        var example = ProxyExample.FromReadme();
        var generated = example.Write(_folder.FullName, ChildProcess.FreePort, [.. ports.Select(p => new Uri("http://127.0.0.1:" + p.ToString(CultureInfo.InvariantCulture)))]);
        ProxyUrl = generated.BaseUrl;
        if (generated.CertificatePath is { } cert)
        {
            using var loaded = X509Certificate2.CreateFromPem(File.ReadAllText(cert));
            _certificateHash = loaded.GetCertHashString();
        }

        var environment = new Dictionary<string, string>
        {
            ["Backend__PostgresConnectionString"] = ConnectionString,
            ["Backend__SessionSecret"] = ServerFixture.SessionSecret,
            ["Backend__AdminToken"] = ServerFixture.AdminToken,
            ["Backend__PublicBaseUrl"] = ProxyUrl.ToString(),
            ["Backend__TrustedProxies"] = "127.0.0.1",
            ["Backend__ConfigRefreshSeconds"] = ConfigRefreshSeconds.ToString(CultureInfo.InvariantCulture),
            ["Backend__AssetsRoot"] = ServerFixture.AssetsRoot,
            ["Backend__DataFolder"] = _folder.FullName,
        };
        var instances = new List<(ChildProcess, string)>();
        using var direct = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        for (var i = 0; i < ports.Length; i++)
        {
            // One after the other: the first seeds the configuration, the second finds it.
            var process = ChildProcess.StartServer("instance " + (char)('A' + i), ports[i], environment);
            _processes.Add(process);
            await WaitForAsync(direct, new Uri($"http://127.0.0.1:{ports[i]}/health"), process);
            instances.Add((process, "127.0.0.1:" + ports[i].ToString(CultureInfo.InvariantCulture)));
        }

        Instances = instances;
        Proxy = ChildProcess.Start("nginx", Nginx.Path!, ["-p", _folder.FullName + "/", "-e", Path.Combine(_folder.FullName, "error.log"), "-c", generated.ConfPath]);
        _processes.Add(Proxy);
        using var probe = ClientFrom(IPAddress.Loopback);
        await WaitForAsync(probe, new Uri(ProxyUrl, "health/live"), Proxy);
    }

    private async Task WaitForAsync(HttpClient client, Uri url, ChildProcess process)
    {
        var until = DateTime.UtcNow + StartLimit;
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            try
            {
                using var answer = await client.GetAsync(url);
                if (answer.StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }

            await Task.Delay(100);
        }

        var error = Path.Combine(_folder.FullName, "error.log");
        throw new InvalidOperationException(
            $"{url} did not answer 200 within {StartLimit.TotalSeconds} s\n{Tails}" + (File.Exists(error) ? "\nnginx error.log:\n" + await File.ReadAllTextAsync(error) : ""));
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var p in Enumerable.Reverse(_processes))
        {
            p.Dispose();
        }

        await _store.CleanupAsync();
        try
        {
            _folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
