namespace CoinPit.Game.Rewards;

/// <summary>
/// One game's fragment bookkeeping: the grant steps read from the configuration and the current 24-hour window.
/// Kept by the game's runtime, so a second game starts from its own store, not from what the last one left.
/// </summary>
public sealed class FragmentGrantState
{
    /// <summary>Counts that may be granted by collection progress, built once per launch from the configuration.</summary>
    public List<FragmentWeight> FragmentWeightList { get; } = new();

    /// <summary>Fragments granted in the current 24-hour window.</summary>
    public float GetFragmentCountToday { get; set; }

    /// <summary>False once today's grants have reached the daily limit.</summary>
    public bool IsCanGetFragment { get; set; } = true;
}
