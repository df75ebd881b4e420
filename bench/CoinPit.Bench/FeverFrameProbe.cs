using System.Diagnostics;
using CoinPit.Engine.Resources;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;

namespace CoinPit.Bench;

/// <summary>
/// Frame times through a fever of 300 coins on the default configuration, first level loaded: BenchmarkDotNet
/// reports means, but the target here is the longest frame, so this probe times every frame itself.
/// Run: dotnet run -c Release --project bench/CoinPit.Bench -- fever
/// </summary>
public static class FeverFrameProbe
{
    public static void Run()
    {
        var times = new List<double>();
        // As the hosts do before the game loads.
        CoinPit.Engine.Physics.PhysicsWarmUp.Run();
        for (var round = 0; round < 3; round++)
        {
            using var world = new BenchWorld(fieldObjects: 0);
            var text = File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json"));
            NetInfoMgr.GetInstance().InstallConfig(ConfigReader.Read(text));
            var init = NetInfoMgr.GetInstance().InitData;
            var big = new ConfigMap<string>();
            big.Add("type", "gold");
            big.Add("weight", "1");
            big.Add("num", "300");
            init.slot_weight_list.Insert(0, big);
            DataMgr.GetInstance().StartReadData();
            for (var i = 0; i < 60; i++)
            {
                world.Step();
            }

            TerrainMgr.GetInstance().CreateFeverReward(0);
            // The rain lasts about 3 s; time 6 s so the coins also land and some fall in.
            for (var i = 0; i < 360; i++)
            {
                var start = Stopwatch.GetTimestamp();
                world.Step();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                times.Add(ms);
                if (ms > 8 && Environment.GetEnvironmentVariable("FEVER_TRACE") is not null)
                {
                    Console.WriteLine($"round {round} frame {i}: {ms:F1} ms, bodies {world.Runtime.Physics.BodyCount}, gen0 {GC.CollectionCount(0)} gen2 {GC.CollectionCount(2)}");
                }
            }
        }

        times.Sort();
        Console.WriteLine($"fever of 300 coins, {times.Count} frames over 3 runs: median {times[times.Count / 2]:F2} ms, " +
            $"p99 {times[(int)(times.Count * 0.99)]:F2} ms, max {times[^1]:F2} ms");
    }
}
