namespace CoinPit.Server;

/// <summary>A setting that would make requests fail: the server does not start with it.</summary>
public sealed class BackendSettingsException : InvalidOperationException
{
    public BackendSettingsException()
    {
    }

    public BackendSettingsException(string message)
        : base(message)
    {
    }

    public BackendSettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>Checks, before anything starts, the settings every request depends on.</summary>
internal static class BackendSettingsCheck
{
    public const int MinSecretLength = 32;

    /// <summary>Exit code of a standalone server refused at start for its settings (EX_CONFIG).</summary>
    public const int ExitCode = 78;

    public static IReadOnlyList<string> Problems(BackendOptions options)
    {
        var problems = new List<string>();
        // A secret left empty is allowed (the server makes one, or the admin routes stay off); a short one is not.
        Long(problems, nameof(options.SessionSecret), options.SessionSecret);
        Long(problems, nameof(options.PreviousSessionSecret), options.PreviousSessionSecret);
        Long(problems, nameof(options.AdminToken), options.AdminToken);
        if (!string.IsNullOrWhiteSpace(options.PostgresConnectionString))
        {
            try
            {
                var builder = new Npgsql.NpgsqlConnectionStringBuilder(options.PostgresConnectionString);
                if (string.IsNullOrWhiteSpace(builder.Host))
                {
                    problems.Add("Backend:PostgresConnectionString names no Host");
                }
            }
            catch (ArgumentException e)
            {
                // The message names the bad keyword, never the value (it may hold the password).
                problems.Add("Backend:PostgresConnectionString is not a valid connection string: " + e.Message);
            }
        }

        AddressListProblems("TrustedProxies", options.TrustedProxies, problems);
        AddressListProblems("MetricsScrapeAddresses", options.MetricsScrapeAddresses, problems);

        return problems;
    }

    private static void AddressListProblems(string setting, string? text, List<string> problems)
    {
        foreach (var entry in ProxyList(text))
        {
            if (!System.Net.IPAddress.TryParse(entry, out _))
            {
                problems.Add($"Backend:{setting} holds \"{new string(entry.Take(40).Where(c => !char.IsControl(c)).ToArray())}\", not an IP address");
            }
        }
    }

    /// <summary>The entries of the comma-separated proxy list.</summary>
    public static IEnumerable<string> ProxyList(string? text) =>
        (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static void ThrowIfInvalid(BackendOptions options)
    {
        var problems = Problems(options);
        if (problems.Count > 0)
        {
            throw new BackendSettingsException("The backend's settings are refused: " + string.Join("; ", problems));
        }
    }

    private static void Long(List<string> problems, string name, string? value)
    {
        if (!string.IsNullOrEmpty(value) && value.Trim().Length < MinSecretLength)
        {
            problems.Add($"Backend:{name} must be at least {MinSecretLength} characters long");
        }
    }
}
