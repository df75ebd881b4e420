using System.Text.Json;

namespace CoinPit.Config;

/// <summary>A configuration answer read and checked: the two records, or the problems that stand in the way.</summary>
public sealed class ConfigReadResult
{
    public ServerData? ServerData;
    public Init? Init;

    /// <summary>Every problem found, each naming its key; empty when the configuration can be used as it is.</summary>
    public List<string> Problems = new();

    /// <summary>Likely mistakes that do not stand in the way (thresholds out of order...), each naming its key.</summary>
    public List<string> Warnings = new();

    public bool IsValid => ServerData is not null && Init is not null && Problems.Count == 0;
}

/// <summary>
/// Reads the configuration answer: the envelope (<see cref="RootData"/>), its <see cref="ServerData"/>, and the
/// "init" text parsed a second time into <see cref="Init"/>. Never throws on bad text; it reports.
/// </summary>
public static class ConfigReader
{
    public static ConfigReadResult Read(string envelopeText)
    {
        var result = new ConfigReadResult();
        var root = Parse<RootData>(envelopeText, "RootData", result.Problems);
        if (root is null)
        {
            return result;
        }

        if (root.data is null)
        {
            result.Problems.Add("RootData \"data\" is missing (the ServerData object is needed)");
            return result;
        }

        result.ServerData = root.data;
        var missing = ConfigKeys.Missing("ServerData", DataText(envelopeText), ConfigKeys.ServerData);
        result.Problems.AddRange(ConfigKeys.Merge(missing, ConfigValidator.Validate(root.data)));
        if (!string.IsNullOrWhiteSpace(root.data.init))
        {
            result.Init = ParseInit(root.data.init, result.Problems, result.Warnings);
        }

        return result;
    }

    /// <summary>
    /// The <see cref="Init"/> document with its own problems (and, when a list is given, its warnings) appended,
    /// or null when it is not readable.
    /// </summary>
    public static Init? ParseInit(string initText, List<string> problems, List<string>? warnings = null)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var init = Parse<Init>(initText, "ServerData \"init\"", problems);
        if (init is not null)
        {
            var (found, warned) = ConfigValidator.Check(init);
            problems.AddRange(ConfigKeys.Merge(ConfigKeys.Missing("Init", initText, ConfigKeys.Init), found));
            warnings?.AddRange(warned);
        }

        return init;
    }

    /// <summary>The envelope's "data" object as JSON text ("{}" when there is none to read).</summary>
    private static string DataText(string envelopeText)
    {
        try
        {
            using var doc = JsonDocument.Parse(envelopeText, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("data", out var data)
                ? data.GetRawText()
                : "{}";
        }
        catch (JsonException)
        {
            return "{}";
        }
    }

    private static T? Parse<T>(string? text, string what, List<string> problems)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            problems.Add($"{what} is empty");
            return null;
        }

        try
        {
            var value = JsonSerializer.Deserialize<T>(text, ConfigJson.Options);
            if (value is null)
            {
                problems.Add($"{what} is null");
            }

            return value;
        }
        catch (JsonException ex)
        {
            // The path names the key whose value has the wrong shape.
            problems.Add($"{what} is not readable at {ex.Path ?? "$"}: {FirstLine(ex.Message)}");
            return null;
        }
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf(". Path:", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
