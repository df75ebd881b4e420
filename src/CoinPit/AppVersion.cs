using System.Reflection;

namespace CoinPit;

/// <summary>The game's version as the build stamped it: "1.0.0", with the commit when the build knew it.</summary>
public static class AppVersion
{
    public static string Text { get; } = Describe(
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown");

    /// <summary>"1.0.0+0123456789abcdef..." reads as "1.0.0 (commit 0123456789ab)".</summary>
    public static string Describe(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return informational;
        }

        var commit = informational[(plus + 1)..];
        return $"{informational[..plus]} (commit {commit[..Math.Min(12, commit.Length)]})";
    }
}
