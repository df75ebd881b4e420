using System.Globalization;
using CoinPit.Engine.Replay;

namespace CoinPit.Engine.Preferences;

/// <summary>
/// Every value of a save at one moment, in key order, with a hash of them all: a recording carries the save it
/// started on, and a replay plays on a copy of it in memory, so the player's own file is never touched.
/// </summary>
public sealed class SaveSnapshot
{
    private readonly List<KeyValuePair<string, PrefValue>> _entries;

    private SaveSnapshot(List<KeyValuePair<string, PrefValue>> entries)
    {
        _entries = entries;
        _entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        Hash = ComputeHash(_entries);
    }

    /// <summary>16 hex digits over every key, kind and value.</summary>
    public string Hash { get; }

    public int Count => _entries.Count;

    /// <summary>The values of a store the engine made (a save file or a store in memory).</summary>
    /// <exception cref="ArgumentException">A store of another kind, whose values cannot be listed.</exception>
    public static SaveSnapshot Take(IPreferences store) => store switch
    {
        Preferences file => new SaveSnapshot(file.Entries.ToList()),
        MemoryPreferences memory => new SaveSnapshot(memory.Entries.ToList()),
        _ => throw new ArgumentException($"a save of type {store?.GetType().Name} cannot be copied", nameof(store)),
    };

    /// <summary>A store in memory holding a copy of these values.</summary>
    public IPreferences ToMemory() => new MemoryPreferences(_entries);

    internal void Write(BinaryWriter writer)
    {
        writer.WriteUnsigned(_entries.Count);
        foreach (var (key, value) in _entries)
        {
            writer.Write(key);
            writer.Write((byte)value.Kind);
            switch (value.Kind)
            {
                case PrefKind.Int:
                    writer.Write(value.Int);
                    break;
                case PrefKind.Float:
                    writer.Write(value.Float);
                    break;
                default:
                    writer.Write(value.Text ?? string.Empty);
                    break;
            }
        }
    }

    /// <exception cref="InvalidDataException">A value of no known kind.</exception>
    internal static SaveSnapshot Read(BinaryReader reader)
    {
        var count = reader.ReadUnsigned();
        var entries = new List<KeyValuePair<string, PrefValue>>();
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString();
            var kind = (PrefKind)reader.ReadByte();
            var value = kind switch
            {
                PrefKind.Int => PrefValue.OfInt(reader.ReadInt32()),
                PrefKind.Float => PrefValue.OfFloat(reader.ReadSingle()),
                PrefKind.Text => PrefValue.OfText(reader.ReadString()),
                _ => throw new InvalidDataException($"save value '{key}' has kind {(int)kind}, which no save holds"),
            };
            entries.Add(new(key, value));
        }

        return new SaveSnapshot(entries);
    }

    private static string ComputeHash(List<KeyValuePair<string, PrefValue>> entries)
    {
        var hash = default(Core.StateHash);
        foreach (var (key, value) in entries)
        {
            hash.Add(key);
            hash.Add((int)value.Kind);
            hash.Add(value.Int);
            hash.Add(value.Float);
            hash.Add(value.Text ?? string.Empty);
        }

        return hash.Value.ToString("x16", CultureInfo.InvariantCulture);
    }
}
