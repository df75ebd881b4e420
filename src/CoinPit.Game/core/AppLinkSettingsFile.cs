/*
 * Turns an optional JSON text into a complete AppLinkSettings, so a missing file or a bad entry
 * still leaves usable links. Load fetches the text and passes it to Read, which starts from the
 * record's defaults and replaces one property at a time with each value that passes its check.
 * Refuse and Unknown log and hand the settings back unchanged, so one bad entry does not undo the
 * others. Nothing is kept between calls; the result goes only to the caller.
 */
using System.Text.Json;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Platform;

namespace CoinPit.Game.Core;

/// <summary>
/// Reads <see cref="AppLinkSettings"/> from a JSON file under the assets folder ("store_page", "support_address",
/// "product_name", each optional). A missing file keeps the defaults; a bad value is logged and its default kept.
/// </summary>
public static class AppLinkSettingsFile
{
    public static AppLinkSettings Load(Runtime runtime, string path = AppLinkSettings.FileName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        string text;
        try
        {
            // The path carries no extension; ".json" is passed separately.
            text = runtime.Resources.LoadText(path, ".json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A denied or malformed path ends here as well as a missing file; other exceptions
            // reach the caller.
            runtime.Log.Info("links: no settings file " + path + ".json; using defaults");
            return new AppLinkSettings();
        }

        return Read(runtime.Log, text);
    }

    public static AppLinkSettings Read(Log log, string text)
    {
        ArgumentNullException.ThrowIfNull(log);
        var settings = new AppLinkSettings();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warn("links: settings file is not an object; using defaults");
                return settings;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A number, a null or a blank string ends up null or empty and is skipped before
                // its key is looked at; " Pit " is taken as "Pit".
                var value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()?.Trim() : null;
                if (string.IsNullOrEmpty(value))
                {
                    log.Warn($"links: \"{p.Name}\" is not a non-empty text; keeping its default");
                    continue;
                }

                // The guarded arms must come first: the unguarded "store_page" or
                // "support_address" arm then sees only values that failed their check. A repeated
                // key is applied again, so its last accepted value wins.
                settings = p.Name switch
                {
                    "store_page" when IsWebPage(value) => settings with { StorePage = value },
                    "support_address" when AppLinks.IsPlainMailbox(value) => settings with { SupportAddress = value },
                    "product_name" => settings with { ProductName = value },
                    "store_page" or "support_address" => Refuse(log, p.Name, settings),
                    _ => Unknown(log, p.Name, settings),
                };
            }
        }
        catch (JsonException e)
        {
            log.Warn("links: settings file is not valid JSON (" + e.Message + "); using defaults");
            return new AppLinkSettings();
        }

        return settings;
    }

    /// <summary>
    /// Uri lower-cases the scheme, so an address typed with "HTTPS" passes this exact comparison.
    /// </summary>
    private static bool IsWebPage(string value) =>
        UrlPolicy.Check(value, out _) is { } uri && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    private static AppLinkSettings Refuse(Log log, string key, AppLinkSettings settings)
    {
        log.Warn(key == "store_page"
            ? "links: \"store_page\" is not an http or https address; keeping its default"
            : "links: \"support_address\" is not a plain mail address; keeping its default");
        return settings;
    }

    private static AppLinkSettings Unknown(Log log, string key, AppLinkSettings settings)
    {
        log.Warn($"links: unknown setting \"{key}\" ignored");
        return settings;
    }
}
