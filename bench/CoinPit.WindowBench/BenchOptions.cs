using System.Globalization;

namespace CoinPit.WindowBench;

/// <summary>The benchmark's command line.</summary>
internal sealed record BenchOptions
{
    public static string Usage =>
        $"usage: window-bench [--frames N] [--screenshots DIR] [--threads N,N,...] [--runs N] [--no-pace] [--full-resolution] [{string.Join('|', WindowScene.All.Select(s => s.Name))} ...]";

    public int Frames { get; init; } = 600;

    public string? Screenshots { get; init; }

    /// <summary>Rasteriser thread counts to run the scenes at, each in a process of its own; empty: as the environment says.</summary>
    public IReadOnlyList<int> Threads { get; init; } = [];

    /// <summary>Rounds over the thread counts, interleaved (with <see cref="Threads"/>).</summary>
    public int Runs { get; init; } = 1;

    /// <summary>Frames held to 60 fps as in the game; off, they run as fast as they can and show the headroom.</summary>
    public bool Paced { get; init; } = true;

    /// <summary>The 3D scene kept at the window's resolution (the game lowers it while frames run long).</summary>
    public bool FullResolution { get; init; }

    public IReadOnlyList<WindowScene> Scenes { get; init; } = WindowScene.All;

    /// <exception cref="ArgumentException">An unknown or malformed argument, named.</exception>
    public static BenchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new BenchOptions();
        var names = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames":
                    options = options with { Frames = Positive("--frames", Next()) };
                    break;
                case "--screenshots":
                    options = options with { Screenshots = Path.GetFullPath(Next()) };
                    break;
                case "--threads":
                    options = options with { Threads = Next().Split(',').Select(t => Positive("--threads", t)).ToList() };
                    break;
                case "--runs":
                    options = options with { Runs = Positive("--runs", Next()) };
                    break;
                case "--no-pace":
                    options = options with { Paced = false };
                    break;
                case "--full-resolution":
                    options = options with { FullResolution = true };
                    break;
                default:
                    if (WindowScene.All.All(s => s.Name != args[i]))
                    {
                        throw new ArgumentException($"unknown argument '{args[i]}'");
                    }

                    names.Add(args[i]);
                    break;
            }
        }

        return names.Count == 0 ? options : options with { Scenes = WindowScene.All.Where(s => names.Contains(s.Name)).ToList() };
    }

    private static int Positive(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{option} takes whole numbers above 0, not '{text}'");
}
