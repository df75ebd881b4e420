/*
 * Checks the rules by which UiLayers merges two draw commands into one colour without changing the
 * picture. Over combines two colours, TryStack accepts two plain layers on the same area, and
 * TryNest accepts a plain shape lying inside the one drawn before it. Plain and Shape build the
 * valid commands, and table rows alter them to reach each refusal. The Blend helper is the
 * independent reference for the colour arithmetic.
 */
using CoinPit.Engine.Rendering;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class UiLayersTests
{
    private static readonly UiScreenRect Screen = new(0, 0, 720, 1280);

    private static UiDrawCommand Plain(Color color) => new() { Kind = UiDrawKind.RoundedRect, Rect = Screen, FillRect = Screen, Color = color };

    /// <summary>
    /// Source-over blending with straight alpha onto an opaque background, so the alpha of dst
    /// plays no part.
    /// </summary>
    private static Color Blend(Color dst, Color src) => new(
        (src.R * src.A) + (dst.R * (1 - src.A)),
        (src.G * src.A) + (dst.G * (1 - src.A)),
        (src.B * src.A) + (dst.B * (1 - src.A)));

    /// <summary>
    /// The rows include a clear lower layer, a clear upper one and an opaque lower one. In the last
    /// row, black at 0.6 over opaque white gives 0.4 whatever lies behind.
    /// </summary>
    [Theory]
    [InlineData("#00000033", "#050A1EA6", "#8ED1F0")]
    [InlineData("#FF000080", "#0000FF40", "#FFFFFF")]
    [InlineData("#12345600", "#ABCDEF80", "#000000")]
    [InlineData("#123456FF", "#ABCDEF00", "#808080")]
    [InlineData("#FFFFFFFF", "#00000099", "#3060A0")]
    public void OneStackedLayer_BlendsLikeBothInTurn(string below, string above, string behind)
    {
        var b = Color.FromHex(below);
        var a = Color.FromHex(above);
        var dst = Color.FromHex(behind);

        var twice = Blend(Blend(dst, b), a);
        var once = Blend(dst, UiLayers.Over(b, a));

        Assert.Equal(twice.R, once.R, 5);
        Assert.Equal(twice.G, once.G, 5);
        Assert.Equal(twice.B, once.B, 5);
    }

    /// <summary>
    /// Only alpha is checked: a straight-alpha colour is found by dividing by the combined alpha,
    /// which is zero here.
    /// </summary>
    [Fact]
    public void TwoClearLayers_StackToClear() => Assert.Equal(0f, UiLayers.Over(new Color(1, 0, 0, 0), new Color(0, 1, 0, 0)).A);

    public static TheoryData<string, UiDrawCommand> NotStackable => new()
    {
        { "another area", Plain(Color.White) with { FillRect = new UiScreenRect(0, 0, 720, 640) } },
        { "rounded corners", Plain(Color.White) with { CornerRadius = 12 } },
        { "turned", Plain(Color.White) with { Rotation = 10 } },
        { "a picture", Plain(Color.White) with { Kind = UiDrawKind.Image, Sprite = "UI/Icons/Coin" } },
        { "a pie cut", Plain(Color.White) with { Fill = FillMethod.Radial360, RadialSweepDegrees = 180 } },
        { "text", Plain(Color.White) with { Kind = UiDrawKind.Text, Text = "0" } },
    };

    [Theory]
    [MemberData(nameof(NotStackable))]
    public void OnlyPlainLayersOverTheSameArea_Stack(string what, UiDrawCommand above)
    {
        var below = Plain(new Color(0, 0, 0, 0.2f));
        // Shows first that this lower layer does stack with a plain one, so the refusals below
        // come from what the row changed.
        Assert.True(UiLayers.TryStack(below, Plain(new Color(0, 0, 0, 0.65f)), out _));
        Assert.False(UiLayers.TryStack(below, above, out _), what);
        // The order is swapped because the odd layer must be refused underneath as well as on top.
        Assert.False(UiLayers.TryStack(above, below, out _), what);
    }

    private static UiDrawCommand Shape(float x, float y, float w, float h, float radius) =>
        Plain(new Color(1, 0.8f, 0.2f, 0.1f)) with { FillRect = new UiScreenRect(x, y, w, h), CornerRadius = radius };

    /// <summary>
    /// Corners decide the close cases. In a disc of radius 50, a disc of radius 25 may have its
    /// centre at most 25 away: at x = 0 it is exactly 25, at x = -1 it is 26. The 80-wide square
    /// has corners 40 * √2 = 56.6 from the centre, outside; the 60-wide one has 42.4, inside. Equal
    /// areas are refused although neither sticks out.
    /// </summary>
    public static TheoryData<string, UiDrawCommand, UiDrawCommand, bool> Nestings => new()
    {
        // what, below, above, nested
        { "a glow's rings", Shape(18, 178, 684, 684, 342), Shape(84, 244, 552, 552, 276), true },
        { "a disc touching its ring's edge", Shape(0, 0, 100, 100, 50), Shape(0, 25, 50, 50, 25), true },
        { "a disc off its ring's edge", Shape(0, 0, 100, 100, 50), Shape(-1, 25, 50, 50, 25), false },
        { "a card inside a panel", Shape(60, 340, 600, 560, 24), Shape(72, 436, 576, 440, 20), true },
        { "a square corner in a rounded one", Shape(0, 0, 100, 100, 30), Shape(2, 2, 50, 50, 0), false },
        { "a square whose corners leave a disc", Shape(0, 0, 100, 100, 50), Shape(10, 10, 80, 80, 0), false },
        { "a square within a disc", Shape(0, 0, 100, 100, 50), Shape(20, 20, 60, 60, 0), true },
        { "a square in a square", Shape(0, 0, 720, 1280, 0), Shape(100, 100, 200, 200, 0), true },
        { "a larger one over a smaller", Shape(84, 244, 552, 552, 276), Shape(18, 178, 684, 684, 342), false },
        { "the same area", Shape(0, 0, 100, 100, 10), Shape(0, 0, 100, 100, 10), false },
        { "turned", Shape(0, 0, 100, 100, 50), Shape(25, 25, 50, 50, 25) with { Rotation = 5 }, false },
        { "a pie cut", Shape(0, 0, 100, 100, 50), Shape(25, 25, 50, 50, 25) with { Fill = FillMethod.Radial360, RadialSweepDegrees = 90 }, false },
        { "a picture", Shape(0, 0, 100, 100, 50), Shape(25, 25, 50, 50, 25) with { Kind = UiDrawKind.Image, Sprite = "UI/Icons/Coin" }, false },
        { "nothing to hold", Shape(0, 0, 0, 0, 0), Shape(0, 0, 0, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Nestings))]
    public void OnlyAPlainShapeWhollyInsideTheOneBefore_Nests(string what, UiDrawCommand below, UiDrawCommand above, bool nested)
    {
        Assert.True(nested == UiLayers.TryNest(below, above, out var combined), what);
        if (nested)
        {
            // Where the two shapes overlap, the single colour must equal both layers blended,
            // lower one first.
            Assert.Equal(UiLayers.Over(below.Color, above.Color), combined);
        }
    }

    /// <summary>
    /// The width is 200, so the height passed in is the shorter side: 100 is cut to 40 / 2 = 20, 10
    /// fits under 100 / 2 = 50, and a negative radius becomes 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 40f, 20f)]
    [InlineData(10f, 100f, 10f)]
    [InlineData(-5f, 40f, 0f)]
    public void CornerRadius_IsAtMostHalfTheShorterSide(float radius, float shorter, float drawn) =>
        Assert.Equal(drawn, UiLayers.Radius(Shape(0, 0, 200, shorter, radius)));
}
