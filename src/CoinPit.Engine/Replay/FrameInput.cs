using System.Numerics;
using CoinPit.Engine.Input;

namespace CoinPit.Engine.Replay;

/// <summary>Everything one frame took from outside the game, as the host handed it over just before the tick (a pause goes on its own, as it happens).</summary>
internal sealed record FrameInput
{
    public float DeltaTime { get; init; }

    /// <summary>The clock as the game read it during the frame.</summary>
    public double Seconds { get; init; }

    public long NowTicks { get; init; }

    public long UtcTicks { get; init; }

    public Vector2 Pointer { get; init; }

    /// <summary>Mouse buttons held, one bit per <see cref="MouseButton"/>.</summary>
    public int Buttons { get; init; }

    /// <summary>Keys held, one bit per <see cref="Key"/>.</summary>
    public int Keys { get; init; }

    public Touch[] Touches { get; init; } = [];

    /// <summary>Characters typed for this frame.</summary>
    public string Text { get; init; } = string.Empty;

    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;
}

/// <summary>The records of a data chunk, as read back.</summary>
internal abstract record JournalRecord
{
    /// <summary>Where the record lies: its chunk's byte in the file and the record's byte in that chunk's data.</summary>
    public (long Chunk, long Within) Place { get; init; }
}

internal sealed record StartRecord(double Seconds, long NowTicks, long UtcTicks) : JournalRecord;

internal sealed record FrameRecord(FrameInput Input) : JournalRecord;

internal sealed record AnswerRecord(long Id, int Position, byte[] Payload) : JournalRecord;

internal sealed record ReadRecord(string What, string Value) : JournalRecord;

internal sealed record HashRecord(long Frame, ulong Value) : JournalRecord;

internal sealed record MappingRecord(int X, int Y, float Scale) : JournalRecord;

internal sealed record EndRecord(long Frames) : JournalRecord;

internal sealed record PauseRecord(bool Paused) : JournalRecord;
