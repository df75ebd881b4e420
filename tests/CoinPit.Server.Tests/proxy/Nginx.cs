namespace CoinPit.Server.Tests.Proxy;

/// <summary>Runs only when an nginx executable is installed (Debian's package puts it in /usr/sbin).</summary>
public sealed class NeedsNginxAttribute : SkipUnlessAttribute
{
    public override string? Reason => Nginx.Path is null ? "no nginx executable (/usr/sbin/nginx or on PATH)" : null;
}

internal static class Nginx
{
    public static string? Path { get; } = Find();

    private static string? Find()
    {
        var dirs = new[] { "/usr/sbin", "/usr/local/sbin" }
            .Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries));
        return dirs.Select(d => System.IO.Path.Combine(d, "nginx")).FirstOrDefault(File.Exists);
    }
}
