using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CoinPit.Game.Data;

namespace CoinPit.Game.Net;

/// <summary>
/// The last configuration the game accepted, kept in the save with its version, so a launch that cannot reach
/// the backend plays with it instead of waiting on the loading screen. The downloads go on being retried in the
/// background, and the first one that succeeds takes over (and is kept in its turn). An install that has never
/// had a configuration has nothing to fall back on and waits as before.
/// </summary>
public sealed partial class NetInfoMgr
{
    /// <summary>Save key of the accepted configuration answer, as the backend sent it.</summary>
    public const string KeptConfigKey = "KeptConfig";

    /// <summary>Save key of its version: the backend's entity tag, else a hash of the answer.</summary>
    public const string KeptConfigVersionKey = "KeptConfigVersion";

    /// <summary>Where the configuration in use came from: "backend", "kept" (an earlier launch's) or "none".</summary>
    public string ConfigSource { get; private set; } = "none";

    /// <summary>The version of the configuration in use; empty before one is installed.</summary>
    public string ConfigVersion { get; private set; } = string.Empty;

    /// <summary>The version as the loading screen shows it: the backend's version number when its tag carries one.</summary>
    public static string ShortVersion(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        // The backend tags an answer "<game>-<version>-<hash>".
        var parts = version.Split('-');
        if (parts.Length >= 3 && parts[1].Length > 0 && parts[1].All(char.IsAsciiDigit))
        {
            return "v" + parts[1];
        }

        return version.Length > 12 ? version[..12] : version;
    }

    /// <summary>The version of an answer: its entity tag without quotes, else the start of its text's SHA-256.</summary>
    public static string VersionOf(NetResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var tag = response.ETag.Trim();
        if (tag.StartsWith("W/", StringComparison.Ordinal))
        {
            tag = tag[2..];
        }

        tag = tag.Trim('"');
        return tag.Length > 0 ? tag : "sha-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(response.Text)))[..16];
    }

    /// <summary>Keeps an answer the game has just accepted, for a later launch that cannot reach the backend.</summary>
    private void KeepConfig(NetResponse response)
    {
        var version = VersionOf(response);
        ConfigSource = "backend";
        ConfigVersion = version;
        if (SaveDataManger.GetString(KeptConfigVersionKey) == version && SaveDataManger.GetString(KeptConfigKey) == response.Text)
        {
            return;
        }

        SaveDataManger.Together(() =>
        {
            SaveDataManger.SetString(KeptConfigKey, response.Text);
            SaveDataManger.SetString(KeptConfigVersionKey, version);
        });
        Runtime.Log.Info("config: version " + version + " kept for playing offline");
    }

    /// <summary>
    /// Installs the configuration an earlier launch kept, when none is in use yet. False when the save holds none
    /// (a first launch) or it can no longer be read (the launch then waits for the backend).
    /// </summary>
    private bool PlayKeptConfig()
    {
        var text = SaveDataManger.GetString(KeptConfigKey);
        if (IsEnterGame || text.Length == 0)
        {
            return false;
        }

        var read = ConfigReader.Read(text);
        if (!read.IsValid)
        {
            // Left in place: the next accepted download replaces it.
            Runtime.Log.Error("config: the configuration kept in the save cannot be played (" + string.Join("; ", read.Problems.Take(3)) + "); waiting for the backend");
            return false;
        }

        InstallConfig(read.ServerData!, read.Init!);
        ConfigSource = "kept";
        ConfigVersion = SaveDataManger.GetString(KeptConfigVersionKey);
        Runtime.Log.Warn(string.Create(CultureInfo.InvariantCulture, $"backend unreachable ({LastFailure}): playing with the configuration kept from an earlier launch (version {ConfigVersion}); downloads go on in the background"));
        return true;
    }
}
