namespace CoinPit.Engine.Core;

/// <summary>Seedable random numbers. One generator per runtime; a seed makes a run repeatable.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Whole number in [minInclusive, maxExclusive); an empty range yields minInclusive.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

    /// <summary>Float in [0, 1).</summary>
    public float Value() => (float)_random.NextDouble();

    public double NextDouble() => _random.NextDouble();
}
