using System.Globalization;
using System.Text;
using CoinPit.Engine.Core;

namespace CoinPit.Raylib;

/// <summary>
/// A window frame that ran past its budget, with where its time went: the host's stages, the tick's longest
/// stage, and the work built on demand in it (pictures loaded, text atlases rebuilt, collections).
/// </summary>
/// <param name="Frame">The engine frame whose work it was.</param>
/// <param name="Seconds">Its interval: from its start to the next frame's.</param>
/// <param name="Work">Its stages.</param>
/// <param name="SlowestPhase">The tick's longest stage and its seconds.</param>
/// <param name="Built">What was made on demand or collected during it.</param>
public sealed record FrameHitch(long Frame, double Seconds, FrameWork Work, (TickPhase Phase, double Seconds) SlowestPhase, FrameBuilt Built)
{
    /// <summary>Frames longer than this are named in the log: two frames at 60 fps.</summary>
    public const double BudgetSeconds = 1.0 / 30;

    /// <summary>What was left of the interval after the stages: the pacer's wait and anything outside the frame.</summary>
    public double Rest => Math.Max(0, Seconds - Work.Total);

    /// <summary>The stage that took the most of the interval, by its name in the line.</summary>
    public string Longest
    {
        get
        {
            var stages = Stages();
            var best = stages[0];
            foreach (var stage in stages)
            {
                if (stage.Seconds > best.Seconds)
                {
                    best = stage;
                }
            }

            return best.Name;
        }
    }

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var stages = Stages();
        var text = new StringBuilder();
        text.Append(inv, $"window: frame {Frame} took {Seconds * 1000:0} ms, most in {Longest} (");
        for (var i = 0; i < stages.Length; i++)
        {
            text.Append(inv, $"{(i > 0 ? ", " : string.Empty)}{stages[i].Name} {stages[i].Seconds * 1000:0.0}");
            if (stages[i].Name == "tick")
            {
                text.Append(inv, $" [{SlowestPhase.Phase} {SlowestPhase.Seconds * 1000:0.0}]");
            }
        }

        text.Append(" ms)");
        var built = Built.Describe();
        if (built.Length > 0)
        {
            text.Append("; ").Append(built);
        }

        return text.ToString();
    }

    private (string Name, double Seconds)[] Stages() =>
    [
        ("before tick", Work.BeforeTick),
        ("tick", Work.Tick),
        ("scene", Work.Scene),
        ("shadow", Work.Shadow),
        ("UI", Work.Ui),
        ("swap", Work.Swap),
        ("rest", Rest),
    ];
}

/// <summary>Work one frame did on demand: pictures loaded, text atlases rebuilt, meshes uploaded, collections.</summary>
public readonly record struct FrameBuilt(int Pictures, int TextAtlases, int Meshes, int Collections)
{
    public static FrameBuilt operator -(FrameBuilt a, FrameBuilt b) =>
        new(a.Pictures - b.Pictures, a.TextAtlases - b.TextAtlases, a.Meshes - b.Meshes, a.Collections - b.Collections);

    public string Describe()
    {
        var parts = new List<string>(4);
        Add(parts, Pictures, "picture loaded", "pictures loaded");
        Add(parts, TextAtlases, "text atlas rebuilt", "text atlases rebuilt");
        Add(parts, Meshes, "mesh uploaded", "meshes uploaded");
        Add(parts, Collections, "collection", "collections");
        return string.Join(", ", parts);
    }

    private static void Add(List<string> parts, int count, string one, string many)
    {
        if (count > 0)
        {
            parts.Add(count == 1 ? "1 " + one : string.Create(CultureInfo.InvariantCulture, $"{count} {many}"));
        }
    }
}
