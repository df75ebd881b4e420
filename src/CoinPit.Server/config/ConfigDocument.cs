using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using CoinPit.Config;

namespace CoinPit.Server.Config;

/// <summary>An uploaded configuration brought to the stored form (the envelope's data object) and checked.</summary>
internal sealed record ConfigCheck(string? Document, IReadOnlyList<string> Problems, IReadOnlyList<string> Warnings)
{
    /// <summary>
    /// Warnings do not count here: a document with warnings alone is still valid.
    /// </summary>
    public bool IsValid => Document is not null && Problems.Count == 0;
}

internal static class ConfigDocument
{
    /// <summary>
    /// Comments and trailing commas are tolerated on input. Nesting deeper than 32 makes the parser
    /// throw JsonException, which Check reports as a problem; the limit also bounds the recursion
    /// of BrokenText.
    /// </summary>
    private static readonly JsonDocumentOptions Reading = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>
    /// Accepts the answer envelope ({"code","msg","data"}) or the data object alone; "init" may be the
    /// document as text or as a JSON object. Key order is kept as written: thresholds are searched in it.
    /// </summary>
    public static ConfigCheck Check(string text)
    {
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(text, Reading);
        }
        catch (JsonException ex)
        {
            return new ConfigCheck(null, [$"the file is not JSON: {ex.Message}"], []);
        }

        using (parsed)
        {
            var root = parsed.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return new ConfigCheck(null, ["the file must hold a JSON object"], []);
            }

            if (BrokenText(root, "") is { } where)
            {
                return new ConfigCheck(null, [$"{where} holds an escape that is not valid Unicode (a lone surrogate)"], []);
            }

            var data = root.TryGetProperty("data", out var inner) && inner.ValueKind == JsonValueKind.Object ? inner : root;
            var problems = new List<string>();
            var warnings = new List<string>();
            var document = Normalize(data, problems);
            if (problems.Count == 0 && TwiceInInit(data) is { } twice)
            {
                // The game would take one of the two without a word; which one the operator meant nobody can say.
                problems.Add($"Init {twice} appears twice");
            }
            if (problems.Count == 0)
            {
                var read = ConfigReader.Read(Envelope(document));
                problems.AddRange(read.Problems);
                warnings.AddRange(read.Warnings);
            }

            return new ConfigCheck(problems.Count == 0 ? document : null, problems, warnings);
        }
    }

    /// <summary>The game's own reading of the answer; every problem names its key.</summary>
    public static IReadOnlyList<string> Validate(string envelope) => ConfigReader.Read(envelope).Problems;

    /// <summary>The answer the game receives for a stored document.</summary>
    public static string Envelope(string document) => "{\"code\":0,\"msg\":\"ok\",\"data\":" + document + "}";

    /// <summary>
    /// Gives 64 lowercase hex digits; ConfigService puts the first 16 into the ETag.
    /// </summary>
    public static string Sha256(string document) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(document)));

    /// <summary>The first key or string that cannot become text (a "\\ud800" escape standing alone); null when all can.</summary>
    private static string? BrokenText(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        // The key itself cannot be printed, so the path of its parent is named
                        // instead.
                        return $"a key under \"{path}\"";
                    }

                    if (BrokenText(p.Value, path.Length == 0 ? name : path + "." + name) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (BrokenText(item, $"{path}[{i++}]") is { } found)
                    {
                        return found;
                    }
                }

                return null;
            case JsonValueKind.String:
                try
                {
                    // Called only for the exception it throws when the string cannot be decoded.
                    _ = element.GetString();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    return $"\"{path}\"";
                }

            default:
                return null;
        }
    }

    /// <summary>The first key written twice in one object of "init" (text or object), with its path; null when none is.</summary>
    private static string? TwiceInInit(JsonElement data)
    {
        if (!data.TryGetProperty("init", out var init))
        {
            return null;
        }

        if (init.ValueKind == JsonValueKind.String)
        {
            try
            {
                using var parsed = JsonDocument.Parse(init.GetString() ?? "", Reading);
                return Twice(parsed.RootElement, "");
            }
            catch (JsonException)
            {
                // Not JSON: the game's own reading names that problem.
                return null;
            }
        }

        return Twice(init, "");
    }

    private static string? Twice(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in element.EnumerateObject())
                {
                    var at = path.Length == 0 ? $"\"{p.Name}\"" : $"{path}.\"{p.Name}\"";
                    if (!seen.Add(p.Name))
                    {
                        return at;
                    }

                    if (Twice(p.Value, at) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (Twice(item, $"{path}[{i++}]") is { } found)
                    {
                        return found;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    private static string Normalize(JsonElement data, List<string> problems)
    {
        // Ordinal comparison makes "init" and "Init" two different keys.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var p in data.EnumerateObject())
            {
                // The first occurrence is written and later ones are skipped, but the recorded
                // problem makes Check discard the whole document anyway.
                if (!seen.Add(p.Name))
                {
                    problems.Add($"ServerData \"{p.Name}\" appears twice");
                    continue;
                }

                w.WritePropertyName(p.Name);
                // An object {"a":1} is stored as the string "{\"a\":1}", taken from the raw text
                // with its spacing. An "init" that is already text goes through the other branch.
                if (p.Name == "init" && p.Value.ValueKind == JsonValueKind.Object)
                {
                    // The game reads "init" as text holding a second document.
                    w.WriteStringValue(p.Value.GetRawText());
                }
                else
                {
                    p.Value.WriteTo(w);
                }
            }

            w.WriteEndObject();
        }

        // Read only after the inner using has disposed the writer, which flushes it; before that
        // the buffer could lack the end of the document.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
