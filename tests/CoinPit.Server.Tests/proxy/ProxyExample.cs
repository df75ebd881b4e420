using System.Globalization;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.RegularExpressions;

namespace CoinPit.Server.Tests.Proxy;

/// <summary>
/// The nginx example of the server's README (the fenced block holding its upstream), made runnable in a folder of
/// its own: the listening address becomes a free loopback port, the upstream's servers the instances started here,
/// a certificate the example names becomes a throwaway one. Everything else is the example's own text, so the
/// proxy under test is the one operators copy.
/// </summary>
internal sealed partial class ProxyExample
{
    public const string UpstreamHeader = "X-Coinpit-Upstream";

    private ProxyExample(string text) => Text = text;

    /// <summary>The example as the README shows it.</summary>
    public string Text { get; }

    public static string ReadmePath => Path.Combine(Path.GetDirectoryName(ServerFixture.AssetsRoot)!, "src", "CoinPit.Server", "README.md");

    public static ProxyExample FromReadme()
    {
        var readme = File.ReadAllText(ReadmePath);
        var block = FencedBlock().Matches(readme).Select(m => m.Groups["body"].Value).FirstOrDefault(b => UpstreamLine().IsMatch(b))
            ?? throw new InvalidOperationException(ReadmePath + " has no fenced nginx example with an upstream block");
        return new ProxyExample(block);
    }

    /// <summary>The upstream's server lines, in order.</summary>
    public int UpstreamServerCount => InUpstream().Count(l => UpstreamServer().IsMatch(l));

    /// <summary>
    /// A whole nginx.conf for <paramref name="folder"/>: own pid, logs and temp paths, the example inside its http
    /// block, each server block listening on a port of <paramref name="freePort"/>'s and proxying to <paramref name="instances"/> in the upstream's order.
    /// Each answer names the instance that gave it in <see cref="UpstreamHeader"/>.
    /// </summary>
    public Generated Write(string folder, Func<int> freePort, IReadOnlyList<Uri> instances)
    {
        ArgumentNullException.ThrowIfNull(freePort);
        if (instances.Count != UpstreamServerCount)
        {
            throw new ArgumentException($"the example's upstream has {UpstreamServerCount} servers, {instances.Count} instances given", nameof(instances));
        }

        string? cert = null;
        string? key = null;
        // Each server block of the example gets a port of its own (a redirect to TLS beside the proxy, say).
        var ports = new List<int>();
        var tls = new List<bool>();
        var listens = new List<int>();
        int? proxying = null;
        var depth = 0;
        var next = 0;
        var inUpstream = false;
        var body = new StringBuilder();
        foreach (var raw in Text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (depth == 0 && ServerBlock().IsMatch(line))
            {
                ports.Add(freePort());
                tls.Add(false);
                listens.Add(0);
            }

            if (UpstreamLine().IsMatch(line))
            {
                inUpstream = true;
            }
            else if (inUpstream && line.Trim() == "}")
            {
                inUpstream = false;
            }

            var block = ports.Count - 1;
            if (inUpstream && UpstreamServer().Match(line) is { Success: true } server)
            {
                var target = instances[next++];
                line = server.Groups["indent"].Value + "server " + target.Host + ":" + target.Port.ToString(CultureInfo.InvariantCulture) + server.Groups["rest"].Value;
            }
            else if (block >= 0 && Listen().Match(line) is { Success: true } listen)
            {
                if (listen.Groups["address"].Value.StartsWith('['))
                {
                    // The loopback run listens on IPv4 only.
                    depth += Depth(line);
                    continue;
                }

                listens[block]++;
                var flags = listen.Groups["flags"].Value;
                tls[block] |= flags.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains("ssl");
                line = listen.Groups["indent"].Value + "listen 127.0.0.1:" + ports[block].ToString(CultureInfo.InvariantCulture) + flags + ";";
            }
            else if (Certificate().Match(line) is { Success: true } certificate)
            {
                (cert, key) = WriteCertificate(folder, cert, key);
                var path = certificate.Groups["name"].Value == "ssl_certificate" ? cert : key;
                line = certificate.Groups["indent"].Value + certificate.Groups["name"].Value + " " + path + ";";
            }

            depth += Depth(line);
            body.AppendLine(line);
            if (ProxyPass().Match(line) is { Success: true } pass)
            {
                proxying = block;
                body.AppendLine(pass.Groups["indent"].Value + "add_header " + UpstreamHeader + " $upstream_addr always;");
            }
        }

        if (proxying is not { } proxy || proxy < 0)
        {
            throw new InvalidOperationException("the example has no server block with a proxy_pass");
        }

        if (listens.Any(n => n != 1))
        {
            throw new InvalidOperationException("each server block of the example must listen on one IPv4 address (besides IPv6 ones) for this run to give it a port");
        }

        var conf = Path.Combine(folder, "nginx.conf");
        var user = Environment.UserName == "root" ? "user root;\n" : "";
        File.WriteAllText(conf, $$"""
            daemon off;
            {{user}}worker_processes 1;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log;
            events { worker_connections 512; }
            http {
                access_log {{folder}}/access.log;
                client_body_temp_path {{folder}}/client_body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
            {{body}}
            }

            """);
        return new Generated(conf, new Uri((tls[proxy] ? "https" : "http") + "://127.0.0.1:" + ports[proxy].ToString(CultureInfo.InvariantCulture) + "/"), cert);
    }

    private static int Depth(string line) => line.Count(c => c == '{') - line.Count(c => c == '}');

    /// <summary>A conf file, the address clients reach it at, and the certificate it serves (null without TLS).</summary>
    public sealed record Generated(string ConfPath, Uri BaseUrl, string? CertificatePath);

    private IEnumerable<string> InUpstream()
    {
        var inside = false;
        foreach (var line in Text.Split('\n'))
        {
            if (UpstreamLine().IsMatch(line))
            {
                inside = true;
            }
            else if (inside && line.Trim() == "}")
            {
                yield break;
            }
            else if (inside)
            {
                yield return line;
            }
        }
    }

    private static (string Cert, string Key) WriteCertificate(string folder, string? cert, string? key)
    {
        if (cert is not null && key is not null)
        {
            return (cert, key);
        }

        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(1));
        cert = Path.Combine(folder, "proxy.crt");
        key = Path.Combine(folder, "proxy.key");
        File.WriteAllText(cert, made.ExportCertificatePem());
        File.WriteAllText(key, rsa.ExportPkcs8PrivateKeyPem());
        return (cert, key);
    }

    [GeneratedRegex(@"```[a-z]*\n(?<body>.*?)```", RegexOptions.Singleline)]
    private static partial Regex FencedBlock();

    [GeneratedRegex(@"^\s*server\s*\{")]
    private static partial Regex ServerBlock();

    [GeneratedRegex(@"^\s*upstream\s+\S+\s*\{")]
    private static partial Regex UpstreamLine();

    [GeneratedRegex(@"^(?<indent>\s*)server\s+[^\s;]+(?<rest>[^;]*;.*)$")]
    private static partial Regex UpstreamServer();

    [GeneratedRegex(@"^(?<indent>\s*)listen\s+(?<address>[^\s;]+)(?<flags>[^;]*);")]
    private static partial Regex Listen();

    [GeneratedRegex(@"^(?<indent>\s*)(?<name>ssl_certificate|ssl_certificate_key)\s+[^;]+;")]
    private static partial Regex Certificate();

    [GeneratedRegex(@"^(?<indent>\s*)proxy_pass\s+[^;]+;")]
    private static partial Regex ProxyPass();
}
