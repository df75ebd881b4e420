namespace CoinPit.Game.UI.Framework;

/// <summary>How opening and closing a form affects the others.</summary>
public enum UIFormShowMode
{
    /// <summary>Independent of the other forms.</summary>
    Normal = 0,

    /// <summary>Stacked: freezes the form below and returns to it on close.</summary>
    ReverseChange = 1,

    /// <summary>Exclusive: hides every other form until it closes.</summary>
    HideOther = 2,
}
