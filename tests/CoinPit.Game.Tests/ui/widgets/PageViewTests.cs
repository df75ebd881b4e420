/*
 * Tests the paged scroll view at two levels. PagePositions and ReleasePage are called directly
 * with plain numbers, while the drag test builds a real row through PagedRow and moves the mouse
 * over it with Drag. Positions are normalized, with 0 at the first page and 1 at the last.
 * PagedRow also makes a dot for each page and a marker that follows the page view, and the drag
 * test checks the marker against the dots.
 */
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Ui.Widgets;

public sealed class PageViewTests
{
    /// <summary>
    /// Page i of n lies at i / (n - 1), so five pages are 0.25 apart. A single page gives 0 with no
    /// division by zero, and content no wider than the view still gets evenly spread positions.
    /// </summary>
    [Theory]
    [InlineData(0, 600f, 600f, new float[0])]
    [InlineData(1, 600f, 600f, new[] { 0f })]
    [InlineData(1, 1200f, 600f, new[] { 0f })]
    [InlineData(2, 1200f, 600f, new[] { 0f, 1f })]
    [InlineData(5, 3000f, 600f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(3, 600f, 600f, new[] { 0f, 0.5f, 1f })]
    [InlineData(3, 400f, 600f, new[] { 0f, 0.5f, 1f })]
    public void PagePositions_OnePerPage(int pages, float contentWidth, float viewWidth, float[] expected)
    {
        var positions = new List<float>();
        PageView.PagePositions(pages, contentWidth, viewWidth, positions);
        Assert.Equal(expected, positions);
    }

    /// <summary>
    /// The landing point is released + (released - start) * sensitivity, and the nearest page to it
    /// wins. Going back from 0.5 to 0.4 at 0.3 gives 0.4 - 0.03 = 0.37, just under the middle of
    /// 0.375 between pages 1 and 2, hence page 1.
    /// </summary>
    [Theory]
    // five pages at 0, .25, .5, .75, 1
    [InlineData(0f, 0.13f, 0f, 1)] // just past the middle, no throw: the nearer page
    [InlineData(0f, 0.12f, 0f, 0)]
    [InlineData(0f, 0.125f, 0f, 0)] // a tie goes to the lower page
    [InlineData(0f, 0.1f, 0.3f, 1)] // a drag of 0.1 thrown on by 30 % lands at 0.13
    [InlineData(0.5f, 0.4f, 0.3f, 1)] // back by 0.1 lands at 0.37
    [InlineData(0.75f, 1f, 0.3f, 4)] // thrown past the end stays on the last page
    public void ReleasePage_ThrowsByTheSensitivity(float start, float released, float sensitivity, int expected)
    {
        var positions = new List<float> { 0f, 0.25f, 0.5f, 0.75f, 1f };
        Assert.Equal(expected, PageView.ReleasePage(positions, start, released, sensitivity));
    }

    [Fact]
    public void Drag_SnapsToTheNearestPage_AndTheMarkerFollows_ButDroppingBackCallsNothing()
    {
        using var world = new TestWorld();
        var bed = PagedRow(world, pages: 4, out var view, out var marker);
        var changes = new List<int>();
        // The marker has already hooked itself to the view when PagedRow returns. The replacement
        // handler must call this one on, or the marker would stop following.
        var follow = view.OnPageChange!;
        view.OnPageChange = i =>
        {
            changes.Add(i);
            follow(i);
        };
        world.Step();
        Assert.Equal(new[] { 0f, 1f / 3f, 2f / 3f, 1f }, view.posList);

        // Drag left by 40 % of a page: thrown on to 52 %, the next page.
        Drag(world, new Vector2(500, 640), new Vector2(500 - (0.4f * 600), 640));
        // Ninety steps give the snap time to settle. In normalized terms the drag covers 0.4 / 3 =
        // 0.133 and the throw makes it 0.173, just past the middle at 0.167; without the throw the
        // row would fall back to page 0.
        world.Step(90);
        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal(1f / 3f, view.rect!.horizontalNormalizedPosition, 3);
        Assert.True(view.stopMove);
        // Compared on screen, because the marker and the dot have different parents and their
        // anchored positions cannot be set against each other.
        var mask = marker.mask!.Frame.PivotOnScreen;
        var dot = marker.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.Frame.PivotOnScreen;
        Assert.True(Vector2.Distance(dot, mask) < 0.01f, $"{dot} {mask}");

        // A short drag back falls on the same page: no change is announced.
        Drag(world, new Vector2(300, 640), new Vector2(330, 640));
        // The drag of 30 is 5 % of a page, or 6.5 % with the throw, far from the half page needed
        // to change.
        world.Step(90);
        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal(1f / 3f, view.rect.horizontalNormalizedPosition, 3);
        _ = bed;
    }

    /// <summary>
    /// Press, moves and release each get a step of their own, so the input system sees a button
    /// going down, a movement and a button going up in separate frames.
    /// </summary>
    private static void Drag(TestWorld world, Vector2 from, Vector2 to)
    {
        var feed = world.Runtime.Input.Feed;
        feed.MousePosition = from;
        feed.SetButton(Engine.Input.MouseButton.Left, true);
        world.Step();
        // Runs from 1 to 10, so the last move lies exactly on the target before the button is
        // released.
        for (var i = 1; i <= 10; i++)
        {
            feed.MousePosition = Vector2.Lerp(from, to, i / 10f);
            world.Step();
        }

        feed.SetButton(Engine.Input.MouseButton.Left, false);
        world.Step();
    }

    /// <summary>A 600-wide view at the screen's centre holding <paramref name="pages"/> pages of its width, with page dots.</summary>
    internal static GameObject PagedRow(TestWorld world, int pages, out PageView view, out MaskControl marker)
    {
        var scene = world.Runtime.Scene;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var row = scene.CreateObject("Row", canvas.Transform);
        // Kept inactive while it is built, so its components do not start before the content, the
        // pages and the scroll settings are there.
        row.SetActive(false);
        var rowRect = row.AddComponent<RectTransform>();
        rowRect.sizeDelta = new Vector2(600, 300);
        row.AddComponent<Image>();
        var content = scene.CreateObject("Content", row.Transform).AddComponent<RectTransform>();
        // Anchoring at the top left lets page i sit at x = 600 * i, counted from the content's
        // left edge.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 1);
        content.sizeDelta = new Vector2(600 * pages, 300);
        for (var i = 0; i < pages; i++)
        {
            var page = scene.CreateObject("Page" + i, content.Transform).AddComponent<RectTransform>();
            page.anchorMin = page.anchorMax = page.pivot = new Vector2(0, 1);
            page.sizeDelta = new Vector2(600, 300);
            page.anchoredPosition = new Vector2(600 * i, 0);
        }

        var scroll = row.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = true;
        scroll.vertical = false;
        view = row.AddComponent<PageView>();

        var dots = scene.CreateObject("Dots", canvas.Transform);
        dots.SetActive(false);
        dots.AddComponent<RectTransform>().anchoredPosition = new Vector2(0, -200);
        for (var i = 0; i < pages; i++)
        {
            var dot = scene.CreateObject("Dot" + i, dots.Transform).AddComponent<RectTransform>();
            dot.sizeDelta = new Vector2(16, 16);
            // For four pages this gives -45, -15, 15 and 45, a row centred on its parent.
            dot.anchoredPosition = new Vector2((i - 1.5f) * 30, 0);
        }

        var mask = scene.CreateObject("Marker", canvas.Transform).AddComponent<RectTransform>();
        mask.sizeDelta = new Vector2(20, 20);
        // A lambda cannot capture an out parameter, so the view is copied to a local first.
        var pageView = view;
        marker = dots.AddComponent(typeof(MaskControl), c => ((MaskControl)c).mypageview = pageView) as MaskControl ?? throw new InvalidOperationException();
        marker.mask = mask;
        // The row goes first, so the page view is active before the marker that refers to it.
        row.SetActive(true);
        dots.SetActive(true);
        return row;
    }
}
