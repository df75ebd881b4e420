using System.Text.Json;
using CoinPit.Engine;

namespace CoinPit.Game.Ads;

/// <summary>
/// Reads <see cref="AdSettings"/> from a JSON file under the assets folder (snake-case keys, each optional)
/// and the app key from the environment. A missing file keeps the defaults; a bad value is logged and skipped.
/// </summary>
public static class AdSettingsFile
{
    public const string DefaultPath = "config/ads.settings";

    public static AdSettings Load(Runtime runtime, string path, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = new AdSettings();
        string? text = null;
        try
        {
            text = runtime.Resources.LoadText(path, ".json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            runtime.Log.Info("ads: no settings file " + path + ".json; using defaults");
        }

        if (text is not null)
        {
            settings = Read(runtime, text, settings);
        }

        var key = (environment ?? Environment.GetEnvironmentVariable)(AdSettings.AppKeyVariable);
        // The environment is outside the game: a recording keeps whether the key was given, never the key.
        var given = runtime.Journal.Read("ad app key given", () => string.IsNullOrEmpty(key) ? "no" : "yes") == "yes";
        if (given)
        {
            settings = settings with { AppKey = string.IsNullOrEmpty(key) ? ReplayedKey : key.Trim() };
        }

        return settings.Clamped();
    }

    /// <summary>Stands for the key a replayed run was given (the recording never holds the key itself).</summary>
    public const string ReplayedKey = "replayed";

    /// <summary>The values of <paramref name="text"/> over <paramref name="settings"/>.</summary>
    public static AdSettings Read(Runtime runtime, string text, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        try
        {
            // The whole text is parsed before any property is applied, so a syntax error near the
            // end still leaves the settings exactly as they were passed in.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                runtime.Log.Warn("ads: settings file is not an object; using defaults");
                return settings;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Each step returns a new record that feeds the next, so when a key occurs twice
                // the later value wins.
                settings = Apply(runtime, settings, p);
            }
        }
        catch (JsonException e)
        {
            runtime.Log.Warn("ads: settings file unreadable (" + e.Message + "); using defaults");
        }

        return settings;
    }

    private static AdSettings Apply(Runtime runtime, AdSettings s, JsonProperty p)
    {
        var v = p.Value;
        // Names must match exactly, case included. The guards test the kind first because the
        // getters throw InvalidOperationException on a wrong one, which Read does not catch; a
        // fill_rate written as the string "0.5" therefore reaches the default branch and the
        // earlier value stays.
        switch (p.Name)
        {
            case "app_id" when v.ValueKind == JsonValueKind.String:
                return s with { AppId = v.GetString()! };
            case "app_key" when v.ValueKind == JsonValueKind.String:
                return s with { AppKey = v.GetString()! };
            case "rewarded_placement_id" when v.ValueKind == JsonValueKind.String:
                return s with { RewardedPlacementId = v.GetString()! };
            case "interstitial_placement_id" when v.ValueKind == JsonValueKind.String:
                return s with { InterstitialPlacementId = v.GetString()! };
            case "channel" when v.ValueKind == JsonValueKind.String:
                return s with { Channel = v.GetString()! };
            case "sub_channel" when v.ValueKind == JsonValueKind.String:
                return s with { SubChannel = v.GetString()! };
            case "load_latency_seconds" when v.ValueKind == JsonValueKind.Number:
                return s with { LoadLatencySeconds = v.GetSingle() };
            case "fill_rate" when v.ValueKind == JsonValueKind.Number:
                return s with { FillRate = v.GetSingle() };
            case "fail_loads" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                return s with { FailLoads = v.GetBoolean() };
            case "rewarded_seconds" when v.ValueKind == JsonValueKind.Number:
                return s with { RewardedSeconds = v.GetSingle() };
            case "interstitial_seconds" when v.ValueKind == JsonValueKind.Number:
                return s with { InterstitialSeconds = v.GetSingle() };
            case "ad_free" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                return s with { AdFree = v.GetBoolean() };
            default:
                // The key's value is not echoed: it may be the app key.
                runtime.Log.Warn("ads: settings key \"" + p.Name + "\" unknown or of the wrong kind; ignored");
                return s;
        }
    }
}
