using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

public static partial class ServerConfigCalc
{
    /// <summary>
    /// The wheel's sectors for the current dollar balance, with their draw weights; null when the balance is
    /// above every threshold (the wheel keeps what it showed last).
    /// </summary>
    public static List<WheelSector>? GetTurnTableSectors() => TurnTableSectors(Config, WalletDollar());

    /// <summary>The sector a spin stops on, or -1 when no sector can be drawn (all weights 0, no tier).</summary>
    public static int DrawTurnTableSector(IReadOnlyList<WheelSector> sectors) => TurnTableDraw(sectors, Random);

    internal static List<WheelSector>? TurnTableSectors(Init init, float dollar)
    {
        if (!FirstTier(init.slot_reward_list, "slot_reward_list", threshold => dollar <= threshold, out var entries, out var tier))
        {
            return null;
        }

        var sectors = new List<WheelSector>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var type = entry.TryGetValue("type", out var t) ? t : "";
            var num = entry.TryGetValue("num", out var n) ? n : "0";
            var key = $"slot_reward_list[\"{tier}\"][{i}].weight";
            var weight = ConfigNumber.Float(key, entry.TryGetValue("weight", out var w) ? w : null, 0f);
            sectors.Add(new WheelSector(type, num, weight) { ConfigWeight = weight });
        }

        return TurnTableWeighed(init, dollar, sectors);
    }

    /// <summary>The sectors shown before, weighed again for the current dollar balance (their tier may be behind it).</summary>
    public static List<WheelSector> WeighTurnTableSectors(IReadOnlyList<WheelSector> sectors) => TurnTableWeighed(Config, WalletDollar(), sectors);

    /// <summary>Gold weights as configured; dollar weights times the balance's multiplier, 0 when it has none.</summary>
    internal static List<WheelSector> TurnTableWeighed(Init init, float dollar, IReadOnlyList<WheelSector> sectors)
    {
        var para = DollarPara(init.dollarPara, "dollarPara", dollar);
        var weighed = new List<WheelSector>(sectors.Count);
        foreach (var sector in sectors)
        {
            var weight = sector.Type switch
            {
                WheelSector.Gold => sector.ConfigWeight,
                WheelSector.Dollar => para == -1f ? 0f : para * sector.ConfigWeight,
                // An unknown kind keeps its place with no chance, so the weights stay lined up with the sectors.
                _ => 0f,
            };
            weighed.Add(sector with { Weight = Math.Max(0f, weight) });
        }

        return weighed;
    }

    internal static int TurnTableDraw(IReadOnlyList<WheelSector> sectors, GameRandom random)
    {
        var weights = new List<float>(sectors.Count);
        foreach (var sector in sectors)
        {
            weights.Add(sector.Weight);
        }

        var i = CalcMgr.RandomByWeightList(weights, random);
        return i >= 0 && i < sectors.Count && (sectors[i].IsGold || sectors[i].IsDollar) ? i : -1;
    }

    /// <summary>
    /// The dial's z angle in degrees at the end of a spin to <paramref name="sector"/>: the full turns plus the
    /// sector's angle, in the spin's direction (3600 + 45 × sector with ten turns of eight sectors).
    /// </summary>
    public static float TurnTableStopDegrees(int sector, int equalCount, int cycles, int rotateDir)
    {
        var count = Math.Max(1, equalCount);
        var sectorAngle = 360f / count * rotateDir * sector;
        return (sectorAngle + (cycles * 360f)) * rotateDir;
    }
}
