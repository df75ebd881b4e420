namespace CoinPit.Game.UI.Framework;

/// <summary>Anything that shows a line of text (the widgets implement it).</summary>
public interface ITextWidget
{
    string Text { get; set; }
}
