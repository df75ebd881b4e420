using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Framework;

/// <summary>
/// Makes a horizontal scroll view snap to pages: one page per child of its content, the release throws the page
/// by <see cref="sensitivity"/> of the drag, and the view eases onto the nearest page.
/// </summary>
public sealed class PageView : Component
{
    public ScrollRect? rect;

    /// <summary>Normalized scroll position of each page.</summary>
    public readonly List<float> posList = new();

    public bool isDrag;
    public bool stopMove = true;
    public float targetHorizontal;
    public float startDragHorizontal;
    public float startTime;
    public float smooting = 1f;
    public float sensitivity = 0.3f;
    public int currentPageIndex = -1;

    /// <summary>Called with the new page index.</summary>
    [NonSerialized]
    public Action<int>? OnPageChange;

    private int _pagesCounted = -1;

    protected override void Awake()
    {
        rect ??= GetComponent<ScrollRect>();
        if (rect is null)
        {
            Runtime.Log.Warn($"PageView on '{Name}': no scroll view on the object; it will not page");
            return;
        }

        rect.onBeginDrag.AddListener(OnBeginDrag);
        rect.onEndDrag.AddListener(OnEndDrag);
    }

    protected override void Start() => CountPages();

    /// <summary>
    /// One position per page: 0, then w·i / (W − w) for the middle pages, then 1. One page gives [0]; content
    /// no wider than the view has nothing to scroll, so pages sit evenly on 0..1 instead of dividing by zero.
    /// </summary>
    public static void PagePositions(int pages, float contentWidth, float viewWidth, List<float> into)
    {
        into.Clear();
        if (pages <= 0)
        {
            return;
        }

        into.Add(0f);
        if (pages == 1)
        {
            return;
        }

        var hidden = contentWidth - viewWidth;
        for (var i = 1; i < pages - 1; i++)
        {
            into.Add(hidden > 0f ? Math.Clamp(viewWidth * i / hidden, 0f, 1f) : i / (float)(pages - 1));
        }

        into.Add(1f);
    }

    /// <summary>The index of the position nearest to <paramref name="p"/>; on a tie the lower one; -1 for none.</summary>
    public static int NearestPage(List<float> positions, float p)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < positions.Count; i++)
        {
            var d = MathF.Abs(positions[i] - p);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>The page a release at <paramref name="released"/> lands on: thrown on by the drag times the sensitivity.</summary>
    public static int ReleasePage(List<float> positions, float dragStart, float released, float sensitivity)
    {
        var p = Math.Clamp(released + ((released - dragStart) * sensitivity), 0f, 1f);
        return NearestPage(positions, p);
    }

    /// <summary>Rebuilds the page positions from the content as it stands now.</summary>
    public void CountPages()
    {
        var content = rect?.content;
        if (content is null)
        {
            posList.Clear();
            _pagesCounted = -1;
            return;
        }

        var view = rect!.GetComponent<RectTransform>()?.RectSize.X ?? Runtime.Screen.Width;
        _pagesCounted = content.Transform.ChildCount;
        PagePositions(_pagesCounted, content.RectSize.X, view, posList);
    }

    public void SetPageIndex(int index)
    {
        if (index == currentPageIndex)
        {
            return;
        }

        currentPageIndex = index;
        OnPageChange?.Invoke(index);
    }

    /// <summary>Snaps to a page from code, as a release there would.</summary>
    public void GoToPage(int index)
    {
        if (index < 0 || index >= posList.Count)
        {
            return;
        }

        SetPageIndex(index);
        targetHorizontal = posList[index];
        stopMove = false;
        startTime = 0f;
    }

    private void OnBeginDrag()
    {
        isDrag = true;
        startDragHorizontal = rect!.horizontalNormalizedPosition;
        // Pages may have been added since the view started (forms fill their rows when shown).
        if (rect.content is { } content && content.Transform.ChildCount != _pagesCounted)
        {
            CountPages();
        }
    }

    private void OnEndDrag()
    {
        isDrag = false;
        var page = ReleasePage(posList, startDragHorizontal, rect!.horizontalNormalizedPosition, sensitivity);
        if (page < 0)
        {
            return;
        }

        GoToPage(page);
    }

    protected override void Update()
    {
        if (isDrag || stopMove || rect is null)
        {
            return;
        }

        startTime += Runtime.Time.DeltaTime;
        var t = Math.Min(1f, startTime * smooting);
        var from = rect.horizontalNormalizedPosition;
        rect.horizontalNormalizedPosition = from + ((targetHorizontal - from) * t);
        if (t >= 1f)
        {
            stopMove = true;
        }
    }
}
