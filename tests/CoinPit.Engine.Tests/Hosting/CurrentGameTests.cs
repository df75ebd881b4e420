/*
 * Starts two headless games at once, one per thread, and checks which runtime Runtime.Current
 * gives to each. Both threads run the same local function with different seeds, and two barriers
 * keep their runtimes alive together while they read. The test's own thread starts no game and
 * must see null.
 */
using CoinPit.Engine.Hosting;

namespace CoinPit.Engine.Tests.Hosting;

/// <summary>The ambient game belongs to the thread that runs it, so games on two threads of one process never see each other.</summary>
public class CurrentGameTests
{
    [Fact]
    public async Task TwoHostsOnTwoThreads_EachThreadAndTheWorkItStarts_SeeTheirOwnGame()
    {
        using var bothStarted = new Barrier(2);
        // Neither thread may leave and dispose its runtime until both have read.
        using var bothRead = new Barrier(2);

        (Runtime Own, Runtime? Seen, Runtime? SeenByWork) Run(int seed)
        {
            var host = new HeadlessHost(new HostOptions { Seed = seed });
            var game = new EmptyGame();
            using var own = host.Start(game);
            // Both games exist before either looks.
            bothStarted.SignalAndWait();
            host.Step(game);
            var seen = Runtime.Current;
            var seenByWork = Task.Run(() => Runtime.Current).GetAwaiter().GetResult();
            bothRead.SignalAndWait();
            return (own, seen, seenByWork);
        }

        // LongRunning asks for a dedicated thread, since each run blocks on the barriers until the
        // other arrives.
        var first = Task.Factory.StartNew(() => Run(1), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Run(2), TaskCreationOptions.LongRunning);
        var results = await Task.WhenAll(first, second);

        Assert.NotSame(results[0].Own, results[1].Own);
        Assert.All(results, r => Assert.Same(r.Own, r.Seen));
        Assert.All(results, r => Assert.Same(r.Own, r.SeenByWork));
        Assert.Null(Runtime.Current);
    }

    private sealed class EmptyGame : IGame
    {
        public void Load(Runtime runtime)
        {
        }
    }
}
