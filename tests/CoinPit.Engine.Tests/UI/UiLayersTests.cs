/*
 * Checks the merging of two stacked UI layers into one. UiLayers.Over must give a colour that
 * blends like the two layers drawn in turn, and UiLayers.TryStack must accept only plain
 * rectangles over the same area. Blend is the reference the merged colour is measured against.
 */
using CoinPit.Engine.Rendering;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class UiLayersTests
{
    private static readonly UiScreenRect Screen = new(0, 0, 720, 1280);

    private static UiDrawCommand Plain(Color color) => new() { Kind = UiDrawKind.RoundedRect, Rect = Screen, FillRect = Screen, Color = color };

    /// <summary>
    /// Ordinary source-over blending onto an opaque background; the background's own alpha is
    /// ignored.
    /// </summary>
    private static Color Blend(Color dst, Color src) => new(
        (src.R * src.A) + (dst.R * (1 - src.A)),
        (src.G * src.A) + (dst.G * (1 - src.A)),
        (src.B * src.A) + (dst.B * (1 - src.A)));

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
        // The lower layer goes first. With alphas 0.5 below and 0.25 above, the background keeps
        // 0.5 * 0.75 = 0.375 of its weight, so the merged alpha has to be 0.625.
        var once = Blend(dst, UiLayers.Over(b, a));

        Assert.Equal(twice.R, once.R, 5);
        Assert.Equal(twice.G, once.G, 5);
        Assert.Equal(twice.B, once.B, 5);
    }

    /// <summary>
    /// With both alphas at zero, dividing the colour by the merged alpha would be 0 / 0; the alpha
    /// must still come out as 0.
    /// </summary>
    [Fact]
    public void TwoClearLayers_StackToClear() => Assert.Equal(0f, UiLayers.Over(new Color(1, 0, 0, 0), new Color(0, 1, 0, 0)).A);

    /// <summary>
    /// Each entry departs from a plain full-screen layer in the one respect its label names.
    /// </summary>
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
        // A plain pair has to stack first, which shows that the refusals below are due to the odd
        // layer. That layer is tried both above and below.
        Assert.True(UiLayers.TryStack(below, Plain(new Color(0, 0, 0, 0.65f)), out _));
        Assert.False(UiLayers.TryStack(below, above, out _), what);
        Assert.False(UiLayers.TryStack(above, below, out _), what);
    }
}
