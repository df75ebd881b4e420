namespace CoinPit.Game.UI.Framework;

/// <summary>The layer node a form is placed under.</summary>
public enum UIFormType
{
    Normal = 0,
    Fixed = 1,
    PopUp = 2,
    Top = 3,
}
