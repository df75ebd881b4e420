using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Framework;

/// <summary>The page marker of a <see cref="PageView"/>: its children are the page dots and <see cref="mask"/> moves onto the current one.</summary>
public sealed class MaskControl : Component
{
    public RectTransform? mask;

    public PageView? mypageview;

    protected override void Awake()
    {
        if (mypageview is null)
        {
            Runtime.Log.Warn($"MaskControl on '{Name}': no page view to follow");
            return;
        }

        mypageview.OnPageChange = OnPageChange;
    }

    public void OnPageChange(int index)
    {
        if (mask is null || index < 0 || index >= Transform.ChildCount)
        {
            return;
        }

        MoveOnto(mask, Transform.GetChild(index));
    }

    /// <summary>Moves a node so that its pivot lands on the pivot of <paramref name="target"/> on the screen.</summary>
    private static void MoveOnto(RectTransform node, Transform target)
    {
        var at = target.GameObject.GetComponent<RectTransform>()?.Frame.PivotOnScreen;
        if (at is not { } screen)
        {
            return;
        }

        var frame = node.Frame;
        var shift = screen - frame.PivotOnScreen;
        var parent = node.Transform.Parent is { } p ? UiLayout.FrameOf(p).Scale : Vector2.One;
        node.anchoredPosition += new Vector2(Divide(shift.X, parent.X), -Divide(shift.Y, parent.Y));
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-6f ? 0f : a / b;
}
