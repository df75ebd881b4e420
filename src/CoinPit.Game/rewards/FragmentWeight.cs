namespace CoinPit.Game.Rewards;

/// <summary>One step of the fragment grant table: the counts that may be granted up to a collection progress.</summary>
public sealed class FragmentWeight
{
    /// <summary>Progress threshold 0–1 (collected ÷ needed).</summary>
    public float weight;

    public List<float> countList = new();
}
