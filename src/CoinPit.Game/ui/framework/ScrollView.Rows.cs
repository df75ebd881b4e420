using System.Globalization;
using System.Numerics;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Framework;

public sealed partial class ScrollView
{
    /// <summary>Shows <paramref name="list"/> from its first row; the content grows to hold every row.</summary>
    public void SetData(List<int> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        while (visibleList.Count > 0)
        {
            ReleaseAt(visibleList.Count - 1);
        }

        allList = list;
        _names = new string?[list.Count];
        startIndex = 0;
        lastIndex = visibleCount < DataCount ? visibleCount - 1 : DataCount;
        for (var r = 0; r < lastIndex; r++)
        {
            if (!TakeFree(r, out var cell))
            {
                continue;
            }

            visibleList.Add(cell);
            Place(cell, r);
        }

        if (content is not null)
        {
            // No rows, no height: a negative size would turn the content inside out.
            var height = DataCount == 0 ? 0f : (DataCount * LineHeight) - spacing;
            content.sizeDelta = new Vector2(totalWidth, Math.Max(0f, height));
        }

        isClac = true;
    }

    protected override void Update()
    {
        if (!isClac || content is null)
        {
            return;
        }

        var y = ScrolledY;
        var s0 = startIndex;
        if (y > LineHeight * (s0 + 1) && lastIndex < DataCount && visibleList.Count > 0)
        {
            ReleaseAt(0);
            startIndex++;
        }

        if (y < (LineHeight * (lastIndex - 1)) - spacing - totalHeight && startIndex > 0 && visibleList.Count > 0)
        {
            lastIndex--;
            ReleaseAt(visibleList.Count - 1);
        }

        if (y > (LineHeight * lastIndex) - spacing - totalHeight && lastIndex < DataCount)
        {
            if (TakeFree(lastIndex, out var cell))
            {
                visibleList.Add(cell);
                Place(cell, lastIndex);
                lastIndex++;
            }
        }

        if (y < LineHeight * s0 && startIndex > 0)
        {
            if (TakeFree(startIndex - 1, out var cell))
            {
                startIndex--;
                visibleList.Insert(0, cell);
                Place(cell, startIndex);
            }
        }
    }

    /// <summary>The cell's object is named after its row's data.</summary>
    private void Fill(int row, Item cell)
    {
        // Names are made once per row, so scrolling back and forth makes no garbage.
        var name = _names[row] ??= allList[row].ToString(CultureInfo.InvariantCulture);
        cell.GameObject.Name = name;
    }

    private void Place(Item cell, int row)
    {
        cell.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -row * LineHeight);
        Fill(row, cell);
    }

    /// <summary>Steps skipped so far because every cell was in use.</summary>
    public int SkippedSteps { get; private set; }

    /// <summary>
    /// A free cell, activated; false when every cell is in use: the step is skipped (the row is taken up again
    /// on a later frame) and the first such skip is logged. A list scrolling down can ask for its next row just
    /// before the top row is freed, while the next row is still in the spacing below the view.
    /// </summary>
    private bool TakeFree(int row, out Item cell)
    {
        if (itemList.Count == 0)
        {
            if (SkippedSteps++ == 0)
            {
                Runtime.Log.Warn($"ScrollView on '{Name}': no free cell for row {row}; the row is skipped until a cell is free");
            }

            cell = null!;
            return false;
        }

        cell = itemList[0];
        itemList.RemoveAt(0);
        cell.GameObject.SetActive(true);
        return true;
    }

    private void ReleaseAt(int index)
    {
        var cell = visibleList[index];
        visibleList.RemoveAt(index);
        cell.GameObject.SetActive(false);
        itemList.Add(cell);
    }
}
