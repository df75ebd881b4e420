/*
 * Walks the chunks of a RIFF/WAVE stream up to the sample data and returns the format with the
 * byte range of the samples, which are not read themselves. The path overload opens the file and
 * passes it to the stream overload, which needs a seekable stream because it uses Position and
 * Length. Describe then checks the collected values, and each fault found in the content becomes
 * an InvalidDataException, which RuntimeAudio logs before giving a null clip.
 */
using System.Buffers.Binary;

namespace CoinPit.Engine.Audio;

/// <summary>Reads the header of an uncompressed (PCM) WAV file.</summary>
public static class WavFile
{
    private const int PcmFormat = 1;
    private const int ExtensibleFormat = 0xFFFE;

    /// <exception cref="InvalidDataException">Not a PCM WAV file; the message names the file and the fault.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static WavInfo ReadInfo(string path)
    {
        using var stream = File.OpenRead(path);
        return ReadInfo(stream, path);
    }

    /// <param name="name">Names the source in error messages.</param>
    public static WavInfo ReadInfo(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> head = stackalloc byte[12];
        if (!ReadFully(stream, head) || !Tag(head[..4], "RIFF"u8) || !Tag(head[8..12], "WAVE"u8))
        {
            throw Bad(name, "no RIFF/WAVE header");
        }

        (int Format, int Channels, int Rate, int Bits)? format = null;
        // Both buffers are allocated outside the loop because stack memory is released only when
        // the method returns.
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (ReadFully(stream, chunk))
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var bodyStart = stream.Position;
            if (Tag(chunk[..4], "fmt "u8))
            {
                if (size < 16)
                {
                    throw Bad(name, $"fmt chunk of {size} bytes");
                }

                if (!ReadFully(stream, fmt))
                {
                    throw Bad(name, "fmt chunk cut short");
                }

                // Bytes 8 to 13 are skipped; WavInfo works out the block size from channels and
                // bits instead.
                format = (BinaryPrimitives.ReadUInt16LittleEndian(fmt), BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]),
                    (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]));
            }
            else if (Tag(chunk[..4], "data"u8))
            {
                return Describe(name, format, bodyStart, size, stream.Length);
            }

            // Chunks are padded to an even size.
            stream.Position = bodyStart + size + (size & 1);
        }

        throw Bad(name, format is null ? "no fmt chunk" : "no data chunk");
    }

    private static WavInfo Describe(string name, (int Format, int Channels, int Rate, int Bits)? format, long offset, long size, long fileLength)
    {
        if (format is not { } f)
        {
            throw Bad(name, "data before the fmt chunk");
        }

        if (f.Format != PcmFormat && f.Format != ExtensibleFormat)
        {
            throw Bad(name, $"format {f.Format} is not PCM");
        }

        // These limits keep BlockAlign between 1 and 4, so the remainder below never divides by
        // zero.
        if (f.Channels is < 1 or > 2 || f.Bits is not (8 or 16) || f.Rate is < 8000 or > 192000)
        {
            throw Bad(name, $"{f.Channels} channels, {f.Bits} bits, {f.Rate} Hz not supported");
        }

        var info = new WavInfo(f.Channels, f.Rate, f.Bits, offset, size);
        // Only whole sample frames pass: 16-bit stereo has a BlockAlign of 2 * 2 = 4, so 10 bytes
        // leave 2 over and are refused.
        if (size == 0 || size % info.BlockAlign != 0 || offset + size > fileLength)
        {
            throw Bad(name, $"data chunk of {size} bytes (file {fileLength} bytes)");
        }

        return info;
    }

    /// <summary>
    /// An early end becomes false, so a partial chunk header ends the walk while the caller picks
    /// the message; other read errors pass through.
    /// </summary>
    private static bool ReadFully(Stream stream, Span<byte> buffer)
    {
        try
        {
            stream.ReadExactly(buffer);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }

    private static bool Tag(ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> tag) => bytes.SequenceEqual(tag);

    private static InvalidDataException Bad(string name, string fault) => new($"WAV '{name}': {fault}.");
}
