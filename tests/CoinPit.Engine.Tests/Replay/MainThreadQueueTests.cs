using CoinPit.Engine.Core;

namespace CoinPit.Engine.Tests.Replay;

/// <summary>Recorded answers are placed among the game's own posted work only: work from outside does not count.</summary>
public class MainThreadQueueTests
{
    public static TheoryData<string, int[]> Orders => new()
    {
        // What is posted, in order (g the game's own, o from outside), and how much of the game's own ran before each.
        { "g g g", [0, 1, 2] },
        { "o g g", [0, 0, 1] },
        { "g o g", [0, 1, 1] },
        { "g g o", [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheGamesOwnWorkRunSoFar_LeavesOutWorkFromOutside(string posted, int[] before)
    {
        var queue = new MainThreadQueue();
        var seen = new List<int>();
        foreach (var kind in posted.Split(' '))
        {
            if (kind == "g")
            {
                queue.Post(() => seen.Add(queue.RunSoFar));
            }
            else
            {
                queue.PostFromOutside(() => seen.Add(queue.RunSoFar));
            }
        }

        queue.RunPending();

        Assert.Equal(before, seen);
    }
}
