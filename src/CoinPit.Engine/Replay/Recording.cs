/*
 * Turns a recording's bytes into a checked header and one flat list of records. Open loads the
 * file and hands it to Read, which checks mark and version, then walks the chunks: bound the
 * lengths, verify the checksum, inflate, decode. The first chunk gives the header and later ones
 * give records, all through a single FrameCodec whose state carries from record to record, so they
 * must be read in file order. Failures come out as RecordingException, while an incomplete tail
 * only sets CutShort. SessionJournal later steps through Records by index.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace CoinPit.Engine.Replay;

/// <summary>
/// A recording read back whole before any frame is replayed, so damage anywhere is refused up front with the
/// byte it was found at. A file that stops inside its last chunk was cut short (a killed run): it replays up to
/// the chunk before.
/// </summary>
public sealed class Recording
{
    private Recording(string path, RecordingHeader header, List<JournalRecord> records, bool cutShort)
    {
        Path = path;
        Header = header;
        Records = records;
        CutShort = cutShort;
        Frames = records.Count(r => r is FrameRecord);
        // Only the last record counts, so a recording whose tail was dropped in Read does not pass
        // for a finished run.
        Ended = records.Count > 0 && records[^1] is EndRecord;
    }

    public string Path { get; }

    public RecordingHeader Header { get; }

    /// <summary>Frames recorded.</summary>
    public long Frames { get; }

    /// <summary>True when the run's end was written (it was not killed).</summary>
    public bool Ended { get; }

    /// <summary>True when the file stops inside a chunk (the run was killed while writing it).</summary>
    public bool CutShort { get; }

    internal IReadOnlyList<JournalRecord> Records { get; }

    /// <exception cref="RecordingException">Not a recording, another format, no header, or damaged (with the byte).</exception>
    public static Recording Open(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the message survives, since RecordingException takes no inner exception; other
            // exception types pass through unchanged.
            throw new RecordingException($"cannot read the recording '{path}': {e.Message}");
        }

        return Read(path, bytes);
    }

    /// <exception cref="RecordingException">Not a recording, another format, no header, or damaged (with the byte).</exception>
    public static Recording Read(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // 8 bytes of mark plus 2 of version, so the first chunk starts at byte 10.
        var head = RecordingFormat.MarkLength + 2;
        if (bytes.Length < head || !bytes.AsSpan(0, RecordingFormat.MarkLength).SequenceEqual(RecordingFormat.Mark))
        {
            throw new RecordingException($"'{path}' is not a CoinPit recording (no recording mark at byte 0)");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(RecordingFormat.MarkLength));
        // The match is exact: older formats are refused as well as newer ones, before any chunk is
        // touched.
        if (version != RecordingFormat.Version)
        {
            throw new RecordingException($"'{path}' is a recording of format {version}; this game replays format {RecordingFormat.Version}");
        }

        RecordingHeader? header = null;
        var records = new List<JournalRecord>();
        // One codec serves the whole file; a new one per chunk would lose the start and mapping
        // set by earlier records.
        var codec = new FrameCodec();
        var at = (long)head;
        var cutShort = false;
        while (at < bytes.Length)
        {
            // Fewer than 16 bytes cannot hold a chunk head. A file that stops exactly between
            // chunks never gets here, so it has CutShort false and, lacking an end record, Ended
            // false too.
            if (bytes.Length - at < RecordingFormat.ChunkHeadLength)
            {
                cutShort = true;
                break;
            }

            var span = bytes.AsSpan((int)at);
            var packedLength = BinaryPrimitives.ReadInt32LittleEndian(span);
            var rawLength = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
            var checksum = BinaryPrimitives.ReadUInt64LittleEndian(span[8..]);
            // Checked before the lengths are used, so a corrupt head cannot cause a huge
            // allocation in Inflate, and a zero or negative length cannot stall or reverse the
            // walk.
            if (packedLength is <= 0 or > RecordingFormat.MaxChunkBytes || rawLength is <= 0 or > RecordingFormat.MaxChunkBytes)
            {
                throw Damaged(path, at, $"a chunk claims {packedLength} bytes packed and {rawLength} raw");
            }

            // With 100 bytes in the file and a chunk at byte 10, 74 are left for its body; a claim
            // of 80 means the file was cut, not damaged.
            if (bytes.Length - at - RecordingFormat.ChunkHeadLength < packedLength)
            {
                cutShort = true;
                break;
            }

            var body = span.Slice(RecordingFormat.ChunkHeadLength, packedLength);
            // Verified on the packed bytes, before inflating. A mismatch is damage even in the
            // last chunk, because its full length is present.
            if (RecordingFormat.Checksum(body) != checksum)
            {
                throw Damaged(path, at, "the chunk's checksum does not match its bytes");
            }

            // Stays outside the try below, so a chunk that fails to unpack is reported as damage
            // and not taken for a cut-off tail.
            var raw = Inflate(path, at, new MemoryStream(bytes, (int)at + RecordingFormat.ChunkHeadLength, packedLength, writable: false), rawLength);
            using var reader = new BinaryReader(new MemoryStream(raw));
            try
            {
                if (header is null)
                {
                    header = RecordingHeader.Read(reader);
                    ExpectEnd(reader);
                }
                else
                {
                    while (reader.BaseStream.Position < raw.Length)
                    {
                        records.Add(ReadRecord(reader, codec, at));
                    }
                }
            }
            catch (Exception e) when (header is not null && at + RecordingFormat.ChunkHeadLength + packedLength == bytes.Length
                && e is EndOfStreamException or InvalidDataException or FormatException or OverflowException or ArgumentException)
            {
                // The last chunk's bytes are whole (its checksum holds) but it stops inside a record: it was
                // flushed from another thread as the process went down. The frame being written is dropped.
                var lastFrame = records.FindLastIndex(r => r is FrameRecord);
                // Drops the last frame and all that follows it, even if that frame came from an
                // earlier chunk. With Start, Frame, Hash, Frame, Read the last frame is at index
                // 3, so two records go and three stay. With no frame, FindLastIndex gives -1, Max
                // makes it 0 and the list is emptied.
                records.RemoveRange(Math.Max(0, lastFrame), records.Count - Math.Max(0, lastFrame));
                cutShort = true;
                break;
            }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or OverflowException or ArgumentException)
            {
                // The position is where reading stopped in the unpacked data, which may be past
                // the start of the bad record.
                throw Damaged(path, at, $"its data does not read at byte {reader.BaseStream.Position} of the chunk ({e.Message})");
            }

            at += RecordingFormat.ChunkHeadLength + packedLength;
        }

        if (header is null)
        {
            throw new RecordingException($"'{path}' has no header: the run was stopped before its recording was first written");
        }

        // SessionJournal sets its clock and codec from record 0. An empty list is accepted: the
        // header was written but no records survived.
        if (records.Count > 0 && records[0] is not StartRecord)
        {
            throw Damaged(path, head, "the first record is not the run's start");
        }

        return new Recording(path, header, records, cutShort);
    }

    private static RecordingException Damaged(string path, long offset, string what) =>
        new(string.Create(CultureInfo.InvariantCulture, $"the recording '{path}' is damaged at byte {offset}: {what}"));

    private static byte[] Inflate(string path, long at, Stream packed, int rawLength)
    {
        var raw = new byte[rawLength];
        try
        {
            using var inflate = new DeflateStream(packed, CompressionMode.Decompress);
            var read = 0;
            while (read < rawLength)
            {
                // A deflate stream may return fewer bytes than asked for, hence the loop; 0 means
                // the data ended early.
                var n = inflate.Read(raw, read, rawLength - read);
                if (n == 0)
                {
                    throw Damaged(path, at, $"the chunk unpacks to {read} bytes, not {rawLength}");
                }

                read += n;
            }

            // The buffer is full by now, so one more readable byte proves the claimed raw length
            // too small.
            if (inflate.ReadByte() >= 0)
            {
                throw Damaged(path, at, $"the chunk unpacks to more than {rawLength} bytes");
            }
        }
        catch (InvalidDataException e)
        {
            throw Damaged(path, at, "the chunk does not unpack: " + e.Message);
        }

        return raw;
    }

    private static void ExpectEnd(BinaryReader reader)
    {
        if (reader.BaseStream.Position != reader.BaseStream.Length)
        {
            throw new InvalidDataException("the header is followed by bytes of no record");
        }
    }

    private static byte[] Payload(BinaryReader reader)
    {
        var length = reader.ReadUnsigned();
        var left = reader.BaseStream.Length - reader.BaseStream.Position;
        // Checked while still a long, so the cast to int cannot lose bits; ReadBytes would
        // otherwise return a short array at the stream's end without failing.
        return length >= 0 && length <= left
            ? reader.ReadBytes((int)length)
            : throw new InvalidDataException($"an answer of {length} bytes where {left} are left");
    }

    private static JournalRecord ReadRecord(BinaryReader reader, FrameCodec codec, long chunk)
    {
        var place = (chunk, reader.BaseStream.Position);
        var tag = (RecordTag)reader.ReadByte();
        // Arguments are evaluated left to right, so each constructor call reads its fields in the
        // order SessionJournal writes them. Reordering a record's parameters changes the file
        // layout.
        JournalRecord record = tag switch
        {
            RecordTag.Start => new StartRecord(reader.ReadDouble(), reader.ReadInt64(), reader.ReadInt64()),
            RecordTag.Frame => new FrameRecord(codec.Read(reader)),
            RecordTag.Answer => new AnswerRecord(reader.ReadUnsigned(), (int)reader.ReadUnsigned(), Payload(reader)),
            RecordTag.Read => new ReadRecord(reader.ReadString(), reader.ReadString()),
            RecordTag.Hash => new HashRecord(reader.ReadUnsigned(), reader.ReadUInt64()),
            RecordTag.Mapping => new MappingRecord((int)reader.ReadSigned(), (int)reader.ReadSigned(), reader.ReadSingle()),
            RecordTag.End => new EndRecord(reader.ReadUnsigned()),
            RecordTag.Pause => new PauseRecord(reader.ReadBoolean()),
            _ => throw new InvalidDataException($"record kind {(int)tag} is none this game writes"),
        };
        // The codec must learn of a start or mapping before the next record is read, as later
        // frames are decoded with it.
        switch (record)
        {
            case StartRecord start:
                codec.Begin(start);
                break;
            // The negated comparison also catches NaN, which is neither above nor below zero. This
            // case must precede the plain mapping case, which would otherwise take bad scales too.
            case MappingRecord mapping when !(mapping.Scale > 0f) || !float.IsFinite(mapping.Scale):
                throw new InvalidDataException($"a pixel mapping with scale {mapping.Scale}");
            case MappingRecord mapping:
                codec.Map(mapping);
                break;
        }

        return record with { Place = place };
    }
}
