namespace CoinPit.Engine.Replay;

/// <summary>
/// The recording's file layout: an 8-byte mark and a 2-byte format version, then chunks. A chunk is its
/// compressed length, its raw length and a checksum of the compressed bytes (little-endian, 4, 4 and 8 bytes),
/// then raw deflate data. The first chunk holds the header, each later one the records written since the
/// last flush, so a file cut short by a killed process is whole up to its last complete chunk.
/// </summary>
public static class RecordingFormat
{
    /// <summary>Raised whenever a record's layout changes: an older reader refuses a newer file by name.</summary>
    public const ushort Version = 1;

    public const int MarkLength = 8;

    public const int ChunkHeadLength = 16;

    /// <summary>A chunk larger than this is damage, not data (a second of play is a few hundred bytes).</summary>
    public const int MaxChunkBytes = 64 << 20;

    public static ReadOnlySpan<byte> Mark => "CPREPLAY"u8;

    /// <summary>64-bit FNV-1a of the bytes.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = default(Core.StateHash);
        hash.AddBytes(bytes);
        return hash.Value;
    }
}

/// <summary>What each record in a data chunk starts with.</summary>
internal enum RecordTag : byte
{
    /// <summary>The clock and screen as the game saw them while loading, before the first frame.</summary>
    Start = 1,

    /// <summary>One frame's outside input: time step, clock, pointer, buttons, keys, touches, text, screen.</summary>
    Frame = 2,

    /// <summary>An answer from outside (a backend transfer) as it reached the main thread.</summary>
    Answer = 3,

    /// <summary>A value the game read from outside in the middle of a frame (random bits of a key, the wall clock).</summary>
    Read = 4,

    /// <summary>The state hash the game took after a frame.</summary>
    Hash = 5,

    /// <summary>How window pixels map onto the logical screen (the window was resized).</summary>
    Mapping = 6,

    /// <summary>The run ended normally after this many frames.</summary>
    End = 7,

    /// <summary>The application was paused or resumed (the window minimised or back), at the point it happened.</summary>
    Pause = 8,
}

/// <summary>Whole numbers in 7-bit groups, signed ones zigzagged so small negatives stay short.</summary>
internal static class VarInt
{
    public static void WriteSigned(this BinaryWriter writer, long value) =>
        writer.Write7BitEncodedInt64((value << 1) ^ (value >> 63));

    public static long ReadSigned(this BinaryReader reader)
    {
        var raw = (ulong)reader.Read7BitEncodedInt64();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public static void WriteUnsigned(this BinaryWriter writer, long value) => writer.Write7BitEncodedInt64(value);

    public static long ReadUnsigned(this BinaryReader reader) => reader.Read7BitEncodedInt64();
}
