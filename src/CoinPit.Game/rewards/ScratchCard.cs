namespace CoinPit.Game.Rewards;

/// <summary>
/// One drawn scratch card: how many cells match (0 for none) and, per cell 0..8, its symbol number 1..114 and
/// whether it is one of the matching cells.
/// </summary>
public sealed record ScratchCard(int MatchType, IReadOnlyList<int> Symbols, IReadOnlyList<bool> Matching)
{
    public const int CellCount = 9;

    /// <summary>Symbol pictures "png_match/scratch_image (1)" … "(114)".</summary>
    public const int SymbolCount = 114;

    public static string SymbolPath(int symbol) => "png_match/scratch_image (" + symbol + ")";
}

/// <summary>The prize of a match count: gold as a whole number, or dollars carried as whole cents.</summary>
public readonly record struct ScratchPrize(bool Found, bool IsGold, System.Numerics.BigInteger Gold, int Cents, string Amount)
{
    public static ScratchPrize None { get; } = new(false, true, System.Numerics.BigInteger.Zero, 0, "0");
}
