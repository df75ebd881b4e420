namespace CoinPit.Engine.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: for linear fills left/bottom (Start) or right/top (End); radial fills start at the top.</summary>
public enum FillOrigin
{
    Start,
    End,
}
