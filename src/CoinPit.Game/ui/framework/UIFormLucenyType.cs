namespace CoinPit.Game.UI.Framework;

/// <summary>Look of the mask behind a pop-up.</summary>
public enum UIFormLucenyType
{
    /// <summary>Invisible but catching touches.</summary>
    Lucency = 0,

    Translucence = 1,

    ImPenetrable = 2,

    /// <summary>No mask: touches reach what is behind.</summary>
    Penetrable = 3,
}
