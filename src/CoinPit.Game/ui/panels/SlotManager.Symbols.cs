using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Panels;

public sealed partial class SlotManager
{
    private readonly Dictionary<Image, int> _symbolOf = new();

    /// <summary>Any whole number as a symbol index 0 … 7.</summary>
    public static int Symbol(int index) => ((index % SymbolCount) + SymbolCount) % SymbolCount;

    /// <summary>
    /// Gives a reel image the look of symbol <paramref name="index"/> (taken modulo 8). A symbol is drawn by an
    /// image and its children, and every reel image has the same set of children, so the look is copied part by
    /// part without making objects while the reels spin.
    /// </summary>
    public static void ShowSymbol(Image target, int index)
    {
        ArgumentNullException.ThrowIfNull(target);
        var machine = Instance;
        var symbol = Symbol(index);
        if (machine is null || symbol >= machine.SlotSpriteList.Count)
        {
            return;
        }

        machine._symbolOf[target] = symbol;
        var look = machine.SlotSpriteList[symbol];
        CopyGraphic(look, target);
        var from = look.Transform;
        var to = target.Transform;
        for (var i = 0; i < to.ChildCount; i++)
        {
            var part = to.GetChild(i).GameObject;
            if (i >= from.ChildCount)
            {
                part.SetActive(false);
                continue;
            }

            CopyPart(from.GetChild(i).GameObject, part);
        }
    }

    /// <summary>The symbol a reel image shows; -1 before it has shown one.</summary>
    public int SymbolOf(Image image) => _symbolOf.TryGetValue(image, out var symbol) ? symbol : -1;

    private static void CopyPart(GameObject from, GameObject to)
    {
        to.SetActive(from.ActiveSelf);
        if (!from.ActiveSelf)
        {
            return;
        }

        to.Transform.LocalPosition = from.Transform.LocalPosition;
        if (from.GetComponent<RectTransform>() is { } a && to.GetComponent<RectTransform>() is { } b)
        {
            b.anchorMin = a.anchorMin;
            b.anchorMax = a.anchorMax;
            b.pivot = a.pivot;
            b.sizeDelta = a.sizeDelta;
        }

        if (from.GetComponent<Image>() is { } image && to.GetComponent<Image>() is { } toImage)
        {
            CopyGraphic(image, toImage);
        }

        if (from.GetComponent<UiText>() is { } text && to.GetComponent<UiText>() is { } toText)
        {
            toText.Text = text.Text;
            toText.color = text.color;
            toText.fontSize = text.fontSize;
            toText.bold = text.bold;
            toText.outlineWidth = text.outlineWidth;
            toText.outlineColor = text.outlineColor;
        }
    }

    private static void CopyGraphic(Image from, Image to)
    {
        to.color = from.color;
        to.cornerRadius = from.cornerRadius;
        to.sprite = from.sprite;
    }
}
