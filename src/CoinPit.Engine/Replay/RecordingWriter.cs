using System.Buffers.Binary;
using System.IO.Compression;

namespace CoinPit.Engine.Replay;

/// <summary>
/// Writes a recording as it goes: records gather in memory and each <see cref="Flush"/> compresses them into one
/// chunk written in a single call, so a process killed at any moment leaves every chunk before the last whole.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly MemoryStream _pending = new();
    private bool _disposed;

    private RecordingWriter(string path, FileStream file)
    {
        Path = path;
        _file = file;
        Records = new BinaryWriter(_pending);
    }

    public string Path { get; }

    internal BinaryWriter Records { get; }

    /// <summary>Creates the file (replacing one there) and writes its mark and header at once.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder refuses the file.</exception>
    public static RecordingWriter Create(string path, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new RecordingWriter(path, file);
        try
        {
            Span<byte> start = stackalloc byte[RecordingFormat.MarkLength + 2];
            RecordingFormat.Mark.CopyTo(start);
            BinaryPrimitives.WriteUInt16LittleEndian(start[RecordingFormat.MarkLength..], RecordingFormat.Version);
            file.Write(start);
            header.Write(writer.Records);
            writer.Flush();
            return writer;
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    /// <summary>Writes what gathered since the last flush as one chunk and hands it to the system.</summary>
    public void Flush()
    {
        if (_disposed || _pending.Length == 0)
        {
            return;
        }

        Records.Flush();
        var raw = _pending.GetBuffer().AsSpan(0, (int)_pending.Length);
        using var packed = new MemoryStream();
        packed.SetLength(RecordingFormat.ChunkHeadLength);
        packed.Position = RecordingFormat.ChunkHeadLength;
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(raw);
        }

        var chunk = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        var body = chunk[RecordingFormat.ChunkHeadLength..];
        BinaryPrimitives.WriteInt32LittleEndian(chunk, body.Length);
        BinaryPrimitives.WriteInt32LittleEndian(chunk[4..], raw.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(chunk[8..], RecordingFormat.Checksum(body));
        _file.Write(chunk);
        _file.Flush();
        _pending.SetLength(0);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        try
        {
            Flush();
        }
        finally
        {
            _disposed = true;
            _file.Dispose();
        }
    }
}
