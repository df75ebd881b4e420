using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game;

public sealed partial class CoinPitGame
{
    /// <summary>Frames between two state hashes (one second of play).</summary>
    public const int StateHashInterval = 60;

    private readonly List<(long Frame, string Hash)> _stateHashes = new();

    /// <summary>
    /// The hash of every body's position and every balance after each <see cref="StateHashInterval"/>-th frame:
    /// two runs from one seed agree on every entry, and the first entry that differs says when they parted.
    /// </summary>
    public IReadOnlyList<(long Frame, string Hash)> StateHashes => _stateHashes;

    /// <summary>Takes the hash of the frame just run when it is one of the hashed frames and not yet taken.</summary>
    private void RecordStateHash(Runtime runtime)
    {
        var frame = runtime.Time.FrameCount;
        if (frame == 0 || frame % StateHashInterval != 0 || runtime.IsDisposed
            || (_stateHashes.Count > 0 && _stateHashes[^1].Frame == frame))
        {
            return;
        }

        var hash = default(StateHash);
        hash.Add(frame);
        runtime.Physics.AddBodyPositions(ref hash);
        DataMgr.PeekInstance()?.AddBalances(ref hash);
        _stateHashes.Add((frame, hash.Text));
        // Recorded with the run's input, and checked against it when replaying.
        runtime.Journal.StateHash(frame, hash.Value);
    }
}
