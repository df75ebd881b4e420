using CoinPit.Engine.Core;
using CoinPit.Engine.Replay;

namespace CoinPit.Engine.Tests.Replay;

/// <summary>A chunk's checksum is the plain 64-bit FNV-1a of its bytes, the state hash's own function fed byte by byte.</summary>
public class RecordingChecksumTests
{
    public static TheoryData<string, ulong> Vectors => new()
    {
        { "", 0xcbf29ce484222325UL },
        { "a", 0xaf63dc4c8601ec8cUL },
        { "foobar", 0x85944171f73967e8UL },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Bytes_HashToTheirFnv1a(string text, ulong expected)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(text);
        var hash = default(StateHash);
        hash.AddBytes(bytes);

        Assert.Equal(expected, hash.Value);
        Assert.Equal(expected, RecordingFormat.Checksum(bytes));
    }
}
