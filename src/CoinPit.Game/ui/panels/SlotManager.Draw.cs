using CoinPit.Engine.Core;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

public sealed partial class SlotManager
{
    /// <summary>Where the run's draws come from; none means the game's random source.</summary>
    public ISlotDraws? Draws { get; set; }

    /// <summary>
    /// Counts the run in the store ("slot_count"), then has <see cref="SlotOutcome.Decide"/> decide it: -1 for no
    /// win, else the winning entry of slot_weight_list.
    /// </summary>
    public int getSlotEffect()
    {
        var n = SaveDataManger.GetInt(SlotCountKey) + 1;
        SaveDataManger.SetInt(SlotCountKey, n);
        return SlotOutcome.Decide(n, GameConfig.Current.Init, _wallet.GetPlayerDollar(), RunDraws);
    }

    /// <summary>The weights <see cref="SlotOutcome.Weights"/> gives the entries at the player's dollar balance.</summary>
    public static List<float> SlotWeights(List<ConfigMap<string>> entries) =>
        SlotOutcome.Weights(entries, GameConfig.Current.Init.dollarPara, DataMgr.GetInstance().GetPlayerDollar());

    /// <summary>The three symbols of a lost run (<see cref="SlotOutcome.LossSymbols"/>).</summary>
    public int[] LossSymbols() => SlotOutcome.LossSymbols(SymbolCount, RunDraws);

    private ISlotDraws RunDraws => Draws ?? new RandomSlotDraws(Runtime.Random);

    /// <summary>The game's random source as slot draws.</summary>
    private sealed class RandomSlotDraws(GameRandom random) : ISlotDraws
    {
        public float Between(float min, float max) => random.Range(min, max);

        public int Index(int count) => random.Range(0, count);
    }
}
