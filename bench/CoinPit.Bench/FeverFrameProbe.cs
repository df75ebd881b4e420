using System.Diagnostics;
using System.Globalization;
using CoinPit.Benchmarks;
using CoinPit.Engine.Resources;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;

namespace CoinPit.Bench;

/// <summary>
/// Frame times through a fever of 300 coins (or the num given) on the default configuration, on the level the
/// window benchmark's fever plays (or the one named): BenchmarkDotNet reports means, but the target here is the
/// longest frame, so this probe times every frame itself, and splits the last run's ticks by stage.
/// Run: dotnet run -c Release --project bench/CoinPit.Bench -- fever [LEVEL] [--num N]
/// </summary>
public static class FeverFrameProbe
{
    /// <summary>The probe's arguments: an optional level name and an optional "--num N" (the rain's num).</summary>
    /// <returns>The exit code: 0, or 2 for a level that does not exist or arguments it cannot read.</returns>
    public static int FromArgs(string[] args)
    {
        var level = FeverScene.Level;
        var coins = FeverScene.Coins;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--num")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out coins) || coins < 1)
                {
                    Console.Error.WriteLine("fever: --num needs a whole number of 1 or more");
                    return 2;
                }

                i++;
            }
            else if (i == 0)
            {
                level = args[i];
            }
            else
            {
                Console.Error.WriteLine($"fever: unknown argument '{args[i]}' (fever [LEVEL] [--num N])");
                return 2;
            }
        }

        return Run(level, coins);
    }

    /// <returns>The exit code: 0, or 2 for a level that does not exist.</returns>
    public static int Run(string level, int coins = FeverScene.Coins)
    {
        if (!File.Exists(Path.Combine(ResourceLibrary.FindAssetsRoot(), "LevelArea", level + ".prefab.json")))
        {
            Console.Error.WriteLine($"fever: no level '{level}' under assets/LevelArea");
            return 2;
        }

        var times = new List<double>();
        var rounds = new List<string>();
        TickSplit? split = null;
        var bodies = 0;
        // As the hosts do before the game loads.
        CoinPit.Engine.Physics.PhysicsWarmUp.Run();
        for (var round = 0; round < 3; round++)
        {
            using var world = new BenchWorld(fieldObjects: 0);
            split = round == 2 ? new TickSplit(world.Runtime) : null;
            GameMgr.GetInstance().LevelArea = [level];
            var text = File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json"));
            NetInfoMgr.GetInstance().InstallConfig(ConfigReader.Read(text));
            var init = GameConfig.Current.Init;
            var big = new ConfigMap<string>();
            big.Add("type", "gold");
            big.Add("weight", "1");
            big.Add("num", coins.ToString(CultureInfo.InvariantCulture));
            init.slot_weight_list.Insert(0, big);
            DataMgr.GetInstance().StartReadData();
            for (var i = 0; i < 60; i++)
            {
                world.Step();
            }

            TerrainMgr.GetInstance().CreateFeverReward(0);
            // The rain lasts about 3 s; time 6 s so the coins also land and some fall in.
            var first = times.Count;
            for (var i = 0; i < 360; i++)
            {
                var start = Stopwatch.GetTimestamp();
                world.Step();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                times.Add(ms);
                split?.KeepLast();
                if (ms > 8 && Environment.GetEnvironmentVariable("FEVER_TRACE") is not null)
                {
                    Console.WriteLine($"round {round} frame {i}: {ms:F1} ms, bodies {world.Runtime.Physics.BodyCount}, gen0 {GC.CollectionCount(0)} gen2 {GC.CollectionCount(2)}");
                }
            }

            bodies = world.Runtime.Physics.BodyCount;
            // The first run also compiles; the later ones show the steady state.
            var own = times[first..].Order().ToList();
            rounds.Add($"{own[own.Count / 2]:F2}/{own[(int)(own.Count * 0.99)]:F2}/{own[^1]:F2}");
        }

        times.Sort();
        Console.WriteLine($"fever of num {coins} (gold) on {level}, {times.Count} frames over 3 runs: median {times[times.Count / 2]:F2} ms, " +
            $"p99 {times[(int)(times.Count * 0.99)]:F2} ms, max {times[^1]:F2} ms");
        Console.WriteLine($"each run, median/p99/max ms: {string.Join(", ", rounds)}");
        Console.WriteLine($"bodies at the end of the last run: {bodies}");
        Console.WriteLine("last run:");
        Console.WriteLine(split?.Report());
        return 0;
    }
}
