/*
 * Loads a JSON list of key-value pairs once, during construction, and exposes it read-only through
 * AppSetting. A load that fails throws from the constructor, so no caller receives a half-filled
 * map.
 */
using System.Text.Json;
using CoinPit.Engine;

namespace CoinPit.Game.UI.Framework;

/// <summary>Reads a key-value JSON resource ("UIFormsConfigInfo") into a text-to-text map.</summary>
public sealed class ConfigManagerByJson
{
    public const string Extension = ".json";

    /// <summary>
    /// KeyValuesInfo and KeyValuesNode keep their data in public fields, which System.Text.Json
    /// skips by default; without this flag ConfigInfo would stay empty.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    private readonly Dictionary<string, string> _appSetting = new(StringComparer.Ordinal);

    /// <exception cref="JsonAnlysisException">The resource is missing, malformed or repeats a key.</exception>
    public ConfigManagerByJson(Runtime runtime, string jsonPath)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // A null or empty path is no error: the map just stays empty.
        if (string.IsNullOrEmpty(jsonPath))
        {
            return;
        }

        InitAndAnalysisJson(runtime, jsonPath);
    }

    public IReadOnlyDictionary<string, string> AppSetting => _appSetting;

    private void InitAndAnalysisJson(Runtime runtime, string jsonPath)
    {
        try
        {
            var text = runtime.Resources.LoadText(jsonPath, Extension);
            var info = JsonSerializer.Deserialize<KeyValuesInfo>(text, Options) ?? throw new JsonException("empty document");
            // An explicit null in the JSON overrides the field's initial list, and counts as no
            // entries.
            foreach (var node in info.ConfigInfo ?? [])
            {
                // Rejects a null entry as well as a null or empty key.
                if (node?.Key is not { Length: > 0 } key)
                {
                    throw new JsonException("an entry has no key");
                }

                // A repeated key would silently replace the first path.
                if (!_appSetting.TryAdd(key, node.Value ?? string.Empty))
                {
                    throw new JsonException("repeated key " + key);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or ArgumentException or NotSupportedException)
        {
            // Also wraps the JsonExceptions thrown above, kept as the inner exception; unlisted
            // types pass through unwrapped.
            throw new JsonAnlysisException("/InitAndAnalysisJson()/Json Analysis Exception ! Parameter jsonPath=" + jsonPath, e);
        }
    }
}
