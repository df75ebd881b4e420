using System.Numerics;

namespace CoinPit.Engine.Core;

/// <summary>
/// A running 64-bit FNV-1a hash of simulation values, fed bit for bit: two runs that agree on every value fed,
/// in the same order, agree on the hash. Used to find the first frame at which two runs from one seed part.
/// </summary>
public struct StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : Offset;

    /// <summary>The hash as 16 hex digits, as the run report writes it.</summary>
    public readonly string Text => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    public void Add(ulong bits)
    {
        var h = Value;
        for (var i = 0; i < 8; i++)
        {
            h = (h ^ (bits & 0xFF)) * Prime;
            bits >>= 8;
        }

        _value = h;
        _started = true;
    }

    /// <summary>Feeds each byte as it stands (no length first): the plain FNV-1a of the bytes.</summary>
    public void AddBytes(ReadOnlySpan<byte> bytes)
    {
        var h = Value;
        foreach (var b in bytes)
        {
            h = (h ^ b) * Prime;
        }

        _value = h;
        _started = true;
    }

    public void Add(long value) => Add(unchecked((ulong)value));

    public void Add(int value) => Add(unchecked((ulong)(uint)value));

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(BigInteger value)
    {
        Span<byte> bytes = stackalloc byte[64];
        if (value.TryWriteBytes(bytes, out var written))
        {
            Add(written);
            for (var i = 0; i < written; i++)
            {
                Add((int)bytes[i]);
            }

            return;
        }

        Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Add(string value)
    {
        Add(value.Length);
        foreach (var c in value)
        {
            Add((int)c);
        }
    }
}
