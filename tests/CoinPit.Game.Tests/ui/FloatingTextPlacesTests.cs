using System.Numerics;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

public sealed class FloatingTextPlacesTests
{
    private const float Line = UIEffectPanel.TextLineHeight;

    // Texts rising at one speed never meet if they start apart; a value caught while others still rise takes the
    // first free place: its own spot, the mirror spot across the hole, then the same on each lower line.
    [Theory]
    [InlineData("nothing rising", new float[0], 40f, 0f)]
    [InlineData("one far above", new[] { 40f, 200f }, 40f, 0f)]
    [InlineData("one on the spot", new[] { 40f, 0f }, -40f, 0f)]
    [InlineData("both spots taken", new[] { 40f, 0f, -40f, 0f }, 40f, -Line)]
    [InlineData("a line lower taken too", new[] { 40f, 0f, -40f, 0f, 40f, -Line, -40f, -Line }, 40f, -2 * Line)]
    [InlineData("half a line above still overlaps", new[] { 40f, Line / 2f }, -40f, 0f)]
    public void FreeStart_TakesTheFirstPlaceNoRisingTextCovers(string why, float[] rising, float x, float y)
    {
        var boxes = Enumerable.Range(0, rising.Length / 2).Select(i => new FloatingTextPlaces.Box(new Vector2(rising[2 * i], rising[(2 * i) + 1]), 60f)).ToList();
        var place = FloatingTextPlaces.FreeStart(Vector2.Zero, 40f, 60f, boxes);
        Assert.True(new Vector2(x, y) == place, $"{why}: {place}");
    }

    [Fact]
    public void FreeStart_WithEveryLineTaken_FallsBackOnTheFirstSpot()
    {
        var crowd = new List<FloatingTextPlaces.Box>();
        for (var line = 0; line < FloatingTextPlaces.MaxLines; line++)
        {
            crowd.Add(new(new Vector2(0f, -line * Line), 400f));
        }

        Assert.Equal(new Vector2(40f, 0f), FloatingTextPlaces.FreeStart(Vector2.Zero, 40f, 60f, crowd));
    }

    [Theory]
    [InlineData("0.060000002", "0.06")]
    [InlineData("0.05", "0.05")]
    [InlineData("1.2345", "1.235")]
    [InlineData("3", "3")]
    [InlineData("not a number", "not a number")]
    public void MoneyShow_DropsFloatNoise(string value, string shown) => Assert.Equal(shown, UIEffectPanel.MoneyShow(value));
}
