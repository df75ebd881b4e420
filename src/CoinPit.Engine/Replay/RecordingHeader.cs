using CoinPit.Engine.Preferences;

namespace CoinPit.Engine.Replay;

/// <summary>What a run started from: the launcher writes it first, a replay checks it before any frame runs.</summary>
public sealed record RecordingHeader
{
    /// <summary>The game's version that made the recording (a replay on another build is allowed, and said).</summary>
    public string GameVersion { get; init; } = string.Empty;

    /// <summary>"window" or "headless".</summary>
    public string Host { get; init; } = "headless";

    public int Seed { get; init; }

    /// <summary>The launch options that shape play (seed, bot, frame limit...), as command-line words.</summary>
    public IReadOnlyList<string> Options { get; init; } = [];

    /// <summary>The backend address the game was given; a replay hands the game the same one and sends nothing.</summary>
    public string BackendUrl { get; init; } = string.Empty;

    /// <summary>The version of the configuration the save kept from an earlier launch (empty for none).</summary>
    public string ConfigVersion { get; init; } = string.Empty;

    /// <summary>A digest of the game's own settings files; a replay refuses a game whose files differ.</summary>
    public string SettingsDigest { get; init; } = string.Empty;

    /// <summary>The save as it was when the run began.</summary>
    public required SaveSnapshot Save { get; init; }

    internal void Write(BinaryWriter writer)
    {
        writer.Write(GameVersion);
        writer.Write(Host);
        writer.Write(Seed);
        writer.WriteUnsigned(Options.Count);
        foreach (var word in Options)
        {
            writer.Write(word);
        }

        writer.Write(BackendUrl);
        writer.Write(ConfigVersion);
        writer.Write(SettingsDigest);
        writer.Write(Save.Hash);
        Save.Write(writer);
    }

    /// <exception cref="InvalidDataException">The save copy does not match the hash written with it.</exception>
    internal static RecordingHeader Read(BinaryReader reader)
    {
        var version = reader.ReadString();
        var host = reader.ReadString();
        var seed = reader.ReadInt32();
        var count = reader.ReadUnsigned();
        var options = new List<string>();
        for (var i = 0; i < count; i++)
        {
            options.Add(reader.ReadString());
        }

        var backend = reader.ReadString();
        var config = reader.ReadString();
        var settings = reader.ReadString();
        var saveHash = reader.ReadString();
        var save = SaveSnapshot.Read(reader);
        if (save.Hash != saveHash)
        {
            throw new InvalidDataException($"the save copy hashes to {save.Hash}, not the {saveHash} written with it");
        }

        return new RecordingHeader
        {
            GameVersion = version,
            Host = host,
            Seed = seed,
            Options = options,
            BackendUrl = backend,
            ConfigVersion = config,
            SettingsDigest = settings,
            Save = save,
        };
    }
}
