/*
 * Tests a list that shows many rows with a few reused cells, and a close button that appears late.
 * RecyclingList.Make builds a view 400 wide with an inactive cell template; a test then steps the
 * world once, so the list can make its cells, and only after that calls SetData. Cells are either
 * in visibleList or free in itemList, and the tests watch how they move between the two.
 * startIndex is the first row shown and lastIndex is one past the last.
 */
using System.Numerics;
using CoinPit.Engine.UI;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Ui.Widgets;

public sealed class ScrollViewTests
{
    /// <summary>
    /// A line is 50 + 10 = 60 high, so 300 holds five rows. The sixth cell is the spare for when
    /// scrolling leaves a row partly visible at both ends.
    /// </summary>
    [Fact]
    public void AViewOf300_Makes6Cells_AndShowsRows0To4()
    {
        using var world = new TestWorld();
        var list = RecyclingList.Make(world, 300f);
        world.Step();
        list.SetData(Enumerable.Range(0, 20).ToList());

        Assert.Equal(6, list.visibleCount);
        Assert.Equal(6, list.itemList.Count + list.visibleList.Count);
        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, list.visibleList.Select(c => c.Name));
        Assert.Equal(new[] { 0f, -60f, -120f, -180f, -240f }, list.visibleList.Select(c => c.GetComponent<RectTransform>()!.anchoredPosition.Y));
        // The last row has no spacing below it: 20 * 60 - 10 = 1190.
        Assert.Equal(new Vector2(400, (20 * 60) - 10), list.content!.sizeDelta);
    }

    [Fact]
    public void Scrolling1000Rows_ReusesTheSameCells_AndShowsTheRowsInView()
    {
        using var world = new TestWorld();
        var list = RecyclingList.Make(world, 300f);
        world.Step();
        // The values start at 1000, so a cell named after its row index instead of its data would
        // be noticed.
        list.SetData(Enumerable.Range(1000, 1000).ToList());
        // The set of cell objects at the start; any cell created or dropped while scrolling would
        // make a later set differ.
        var cells = list.visibleList.Concat(list.itemList).ToHashSet();
        // The furthest scroll offset: 1000 * 60 - 10 - 300 = 59690.
        var end = list.content!.sizeDelta.Y - 300f;

        void Check(float y)
        {
            // The content is moved directly, without a drag, and the list catches up during the
            // next step.
            list.content.anchoredPosition = new Vector2(0, y);
            world.Step();
            Assert.True(list.visibleList.Concat(list.itemList).ToHashSet().SetEquals(cells));
            Assert.Equal(list.lastIndex - list.startIndex, list.visibleList.Count);
            for (var i = 0; i < list.visibleList.Count; i++)
            {
                var row = list.startIndex + i;
                Assert.Equal((1000 + row).ToString(System.Globalization.CultureInfo.InvariantCulture), list.visibleList[i].Name);
                Assert.Equal(-row * 60f, list.visibleList[i].GetComponent<RectTransform>()!.anchoredPosition.Y);
            }

            // Every row in the view has its cell.
            Assert.True((list.startIndex * 60f) - 10f <= y + 0.01f, $"first row {list.startIndex} below the top at {y}");
            // Together with the check before it, this proves the cells cover the view. The 10
            // allowed there is the empty gap above a row: at y = 50 the view may start with row 1,
            // whose top is at 60. The 0.01 absorbs float rounding.
            Assert.True(list.lastIndex * 60f >= Math.Min(y + 300f, end + 300f) - 0.01f, $"last row {list.lastIndex} above the bottom at {y}");
        }

        // A step of 20 is a third of a line, so the view's edges fall inside rows as well as on
        // their borders.
        for (var y = 0f; y <= end; y += 20f)
        {
            Check(y);
        }

        // The last offset checked is 59680. The view then ends at 59980, below the top of row 999
        // at 59940, so that row must have a cell.
        Assert.Equal(1000, list.lastIndex);
        for (var y = end; y >= 0f; y -= 20f)
        {
            Check(y);
        }

        // Coming down from 59690 in steps of 20, the last offset is 10, where row 0 is still
        // partly in view.
        Assert.Equal(0, list.startIndex);
    }

    /// <summary>
    /// The line height is item height plus spacing, here 0, -50 and -15. None of them can say how
    /// many rows fit, so no cells are made.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-50f, 0f)]
    [InlineData(-10f, -5f)]
    public void ALineHeightOfZeroOrLess_IsRefusedWithALog(float itemHeight, float spacing)
    {
        using var world = new TestWorld();
        var list = RecyclingList.Make(world, 300f, itemHeight, spacing);
        world.Step();

        Assert.False(list.isClac);
        Assert.Empty(list.itemList);
        Assert.Contains(world.Runtime.Log.Recent, l => l.StartsWith("WARN ScrollView", StringComparison.Ordinal) && l.Contains("line height", StringComparison.Ordinal));
    }

    [Fact]
    public void EmptyData_GivesNoHeight_AndNoFreeCellSkipsTheRowWithALog()
    {
        using var world = new TestWorld();
        var list = RecyclingList.Make(world, 300f);
        world.Step();
        list.SetData(new List<int>());
        // The usual formula would give 0 * 60 - 10 = -10 here, so an empty list needs its own
        // case.
        Assert.Equal(0f, list.content!.sizeDelta.Y);
        Assert.Empty(list.visibleList);

        // The view grew after its cells were made: the rows it has no cell for are skipped and named in the log.
        list.totalHeight = 1000f;
        // A height of 1000 has room for more than 16 lines, but six cells exist. Rows 0 to 5 take
        // them, row 6 is the first to go without, and lastIndex stays at 6.
        list.SetData(Enumerable.Range(0, 50).ToList());
        world.Step(3);
        Assert.Equal(6, list.visibleList.Count);
        Assert.Equal(6, list.lastIndex);
        Assert.Contains(world.Runtime.Log.Recent, l => l.StartsWith("WARN ScrollView", StringComparison.Ordinal) && l.Contains("no free cell for row 6", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCloseButton_IsHiddenAtEveryShowing_AndShownAfterTwoSeconds()
    {
        using var world = new TestWorld();
        var panel = world.Runtime.Scene.CreateObject("Panel");
        panel.SetActive(false);
        var close = world.Runtime.Scene.CreateObject("Close", panel.Transform);
        panel.AddComponent<ShowCloseButton_syt>().closeButton = close;

        // The second round proves that the button is hidden and the wait started anew each time
        // the panel is shown.
        for (var showing = 0; showing < 2; showing++)
        {
            panel.SetActive(true);
            Assert.False(close.ActiveSelf);
            // At 60 steps a second, 119 steps stay just short of two seconds and the two further
            // steps go past them.
            world.Step(119);
            Assert.False(close.ActiveSelf);
            world.Step(2);
            Assert.True(close.ActiveSelf);
            panel.SetActive(false);
        }
    }
}

/// <summary>A recycling list in a view of the given height, 400 wide, with a cell template.</summary>
internal static class RecyclingList
{
    public static ScrollView Make(TestWorld world, float height, float itemHeight = 50f, float spacing = 10f)
    {
        var scene = world.Runtime.Scene;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = scene.CreateObject("List", canvas.Transform);
        // The view stays inactive until the cell, line height and spacing are set, because the
        // list works out its cells from them once it runs.
        view.SetActive(false);
        view.AddComponent<RectTransform>().sizeDelta = new Vector2(400, height);
        var content = scene.CreateObject("Content", view.Transform).AddComponent<RectTransform>();
        // With the pivot at the top, the content grows downwards and row i lies at a negative y of
        // i lines.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(400, 0);
        var template = scene.CreateObject("Cell", canvas.Transform);
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(380, 50);
        template.AddComponent<Image>();
        var item = template.AddComponent<Item>();
        // The template is a model for the cells and must not show up as a row itself.
        template.SetActive(false);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        var list = view.AddComponent<ScrollView>();
        list.itemCell = item;
        list.itemHeight = itemHeight;
        list.spacing = spacing;
        view.SetActive(true);
        return list;
    }
}
