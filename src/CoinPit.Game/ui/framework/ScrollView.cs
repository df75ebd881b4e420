using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;

namespace CoinPit.Game.UI.Framework;

/// <summary>
/// A vertical list that shows any number of rows with a few cells: rows stack downwards from the top of the
/// content, and as the content scrolls the cell that leaves one end is taken to the other end and refilled.
/// </summary>
public sealed partial class ScrollView : Component
{
    /// <summary>The cell template; copies of it become the cells.</summary>
    public Item? itemCell;

    public ScrollRect? scrollRect;

    public RectTransform? content;

    public float spacing = 10f;

    public float totalWidth;

    public float totalHeight;

    public int visibleCount;

    /// <summary>True once data is set.</summary>
    public bool isClac;

    public int startIndex;

    /// <summary>One past the last row shown.</summary>
    public int lastIndex;

    public float itemHeight = 50f;

    /// <summary>Free cells.</summary>
    [NonSerialized]
    public readonly List<Item> itemList = new();

    /// <summary>Cells in use, in row order.</summary>
    [NonSerialized]
    public readonly List<Item> visibleList = new();

    [NonSerialized]
    public List<int> allList = new();

    private readonly TemplateCopy _cellCopy = new();
    private string?[] _names = Array.Empty<string>();

    public float LineHeight => itemHeight + spacing;

    public int DataCount => allList.Count;

    /// <summary>The content's anchored y: how far the list is scrolled down.</summary>
    private float ScrolledY => content?.anchoredPosition.Y ?? 0f;

    protected override void Start()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        var size = GetComponent<RectTransform>()?.RectSize ?? new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        totalWidth = size.X;
        totalHeight = size.Y;
        content = scrollRect?.content ?? content;
        if (!Setup())
        {
            return;
        }

        var rows = new List<int>(20);
        for (var i = 0; i < 20; i++)
        {
            rows.Add(i);
        }

        SetData(rows);
    }

    /// <summary>Makes the cells: as many as fill the view plus one. False (logged) when the list cannot be laid out.</summary>
    public bool Setup()
    {
        if (content is null || itemCell is null)
        {
            Runtime.Log.Warn($"ScrollView on '{Name}': no content or cell template; the list stays empty");
            return false;
        }

        if (!(LineHeight > 0f))
        {
            Runtime.Log.Warn($"ScrollView on '{Name}': line height {LineHeight.ToString(CultureInfo.InvariantCulture)} is not positive; the list stays empty");
            return false;
        }

        visibleCount = (int)MathF.Ceiling(totalHeight / LineHeight) + 1;
        for (var i = itemList.Count + visibleList.Count; i < visibleCount; i++)
        {
            if (MakeCell() is { } cell)
            {
                itemList.Add(cell);
            }
        }

        return true;
    }

    private Item? MakeCell()
    {
        var go = _cellCopy.Make(itemCell!.GameObject, "ScrollView");
        if (go is null)
        {
            return null;
        }

        go.Transform.SetParent(content!.Transform, worldPositionStays: false);
        go.Transform.LocalScale = Vector3.One;
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0.5f, 1f);
        rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        go.SetActive(false);
        return go.GetComponent<Item>() ?? go.AddComponent<Item>();
    }
}
