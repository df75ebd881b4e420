/*
 * Holds one cash-out row's widgets, looked up by fixed child paths; RedeemPanel finds them once in
 * Awake and fills them again from a freshly built row on each Refresh.
 */
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

/// <summary>The widgets of one redeem row, found under its node.</summary>
public sealed record RedeemRowWidgets(Button? Button, UiText? Value, UiText? Value2, UiText? Number, UiText? NeedNumber, Image? Slider)
{
    /// <summary>
    /// The button sits on the row node itself, the rest below it: for "Show/Content/PayPal" the bar
    /// is "Show/Content/PayPal/SliderImageBG/Image".
    /// </summary>
    public static RedeemRowWidgets Find(Transform root, string path) => new(
        PanelButtons.Find<Button>(root, path),
        PanelButtons.Find<UiText>(root, path + "/value1"),
        PanelButtons.Find<UiText>(root, path + "/value2"),
        PanelButtons.Find<UiText>(root, path + "/SliderImageBG/NumberText"),
        PanelButtons.Find<UiText>(root, path + "/SliderImageBG/NeedNumberText"),
        PanelButtons.Find<Image>(root, path + "/SliderImageBG/Image"));

    public void Fill(RedeemRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Set(Value, row.Value1);
        Set(Value2, row.Value2);
        Set(Number, row.Current);
        Set(NeedNumber, row.Need);
        if (Slider is not null)
        {
            Slider.fillAmount = row.Fill;
        }
    }

    /// <summary>
    /// A null widget is skipped, so a row lacking one text still fills its others.
    /// </summary>
    private static void Set(UiText? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
