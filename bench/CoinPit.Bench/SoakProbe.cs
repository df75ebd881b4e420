using System.Diagnostics;
using CoinPit.Engine.Resources;
using CoinPit.Game.Data;
using CoinPit.Game.Net;

namespace CoinPit.Bench;

/// <summary>
/// Ten simulated minutes of autoplay on the default configuration: wall time, and the managed heap after a full
/// collection at one minute and at ten (a leak across levels shows as growth).
/// Run: dotnet run -c Release --project bench/CoinPit.Bench -- soak
/// </summary>
public static class SoakProbe
{
    public static void Run()
    {
        using var world = new BenchWorld(fieldObjects: 0, autoPlay: true);
        var text = File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json"));
        NetInfoMgr.GetInstance().InstallConfig(ConfigReader.Read(text));
        DataMgr.GetInstance().StartReadData();
        var started = Stopwatch.GetTimestamp();
        long afterOne = 0;
        double wallTen = 0;
        var marks = new List<string>();
        for (var frame = 1; frame <= 72_000; frame++)
        {
            world.Step();
            if (frame == 36_000)
            {
                wallTen = Stopwatch.GetElapsedTime(started).TotalSeconds;
            }

            if (frame % 18_000 == 0 || frame == 3_600)
            {
                var heap = GC.GetTotalMemory(forceFullCollection: true);
                afterOne = afterOne == 0 ? heap : afterOne;
                marks.Add($"{frame / 3600} min {heap / 1048576.0:F2} MiB ({(heap - afterOne) * 100.0 / afterOne:+0.0;-0.0} %)");
            }
        }

        Console.WriteLine($"first 36000 frames in {wallTen:F1} s wall; managed heap after a full collection: {string.Join(", ", marks)}");
    }
}
