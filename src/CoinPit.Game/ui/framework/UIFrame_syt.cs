using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Framework;

/// <summary>
/// Screen adaptation for one UI element: scales it by the screen against the 720 x 1280 reference, by width or
/// (with <see cref="useHeight"/>) by height, and pushes the top-row side buttons down on taller screens so they
/// clear the balance bar. The window host letterboxes to the reference, so there the scale is 1; it matters
/// when the logical screen is set to another size.
/// </summary>
public sealed class UIFrame_syt : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;
    public const float SideButtonOffset = 120f;

    private static readonly HashSet<string> SideButtons = new(StringComparer.Ordinal)
    {
        "ShopButton", "WallButton", "CheckInButton", "BoxButton",
    };

    public bool useHeight;

    protected override void Awake()
    {
        float w = Runtime.Screen.Width;
        float h = Runtime.Screen.Height;
        var s = useHeight ? h / ReferenceHeight : w / ReferenceWidth;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (SideButtons.Contains(GameObject.Name) && GameObject.GetComponent<RectTransform>() is { } rect)
        {
            var p = rect.anchoredPosition;
            rect.anchoredPosition = new Vector2(p.X, p.Y - ((h / ReferenceHeight * SideButtonOffset) - SideButtonOffset));
        }
    }
}
