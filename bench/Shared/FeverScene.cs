namespace CoinPit.Benchmarks;

/// <summary>
/// The fever both hosts' benchmarks play: one level by name (the level is otherwise drawn at random, and the
/// two hosts draw differently), with a rain of <see cref="Coins"/> gold coins.
/// </summary>
public static class FeverScene
{
    /// <summary>A level of the heavier kind: a pile of coins lies on its blocks and stays awake.</summary>
    public const string Level = "Level5_2";

    public const int Coins = 300;
}
