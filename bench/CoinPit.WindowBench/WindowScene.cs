using CoinPit.Benchmarks;

namespace CoinPit.WindowBench;

/// <summary>A fixed scene the window benchmark plays: what stands on the field and what is on screen.</summary>
/// <param name="Name">The name given on the command line.</param>
/// <param name="FieldObjects">Standing objects of the demo field; 0 plays the first level.</param>
/// <param name="AutoPlay">The bot steers the hole (and answers pop-ups, so not with a panel open).</param>
/// <param name="FeverCoins">Coins rained once play has started; 0 for none.</param>
/// <param name="Panel">A form opened over play once it has started.</param>
/// <param name="Level">The level played when <paramref name="FieldObjects"/> is 0 (otherwise drawn at random).</param>
public sealed record WindowScene(string Name, int FieldObjects, bool AutoPlay, int FeverCoins, string? Panel, string? Level = null)
{
    public static readonly IReadOnlyList<WindowScene> All =
    [
        new("play", FieldObjects: 400, AutoPlay: true, FeverCoins: 0, Panel: null),
        new("fever", FieldObjects: 0, AutoPlay: false, FeverCoins: FeverScene.Coins, Panel: null, Level: FeverScene.Level),
        new("panel", FieldObjects: 400, AutoPlay: false, FeverCoins: 0, Panel: "GetPowerPanel"),
    ];
}
