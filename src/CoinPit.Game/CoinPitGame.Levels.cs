using CoinPit.Game.Play;

namespace CoinPit.Game;

public sealed partial class CoinPitGame
{
    /// <summary>Each level of the run in order: its layout, kind, fevers and the settlements opened for it.</summary>
    private static List<Dictionary<string, object>> Levels(LevelLog? log) =>
        log?.Levels.Select(l => new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["level"] = l.Number,
            ["name"] = l.Name,
            ["mode"] = l.Mode.ToString(),
            ["fevers"] = l.Fevers,
            ["settlements"] = l.Settlements,
            ["ended"] = l.Ended,
        }).ToList() ?? new List<Dictionary<string, object>>();
}
