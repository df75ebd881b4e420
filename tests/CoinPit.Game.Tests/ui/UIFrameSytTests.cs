/*
 * Checks how UIFrame_syt fits a node to the screen, using one step per case after the screen size
 * is set.
 */
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Ui;

public sealed class UIFrameSytTests
{
    /// <summary>
    /// Scale is width / 720, or height / 1280 with useHeight: 1560 / 1280 = 1.21875. The expected y
    /// of the buttons fits 300 - 120 * (height / 1280 - 1), giving 273.75 at 1560 and 324 at 1024,
    /// so a shorter screen moves them up. Pill keeps its place.
    /// </summary>
    [Theory]
    // name, screen w, screen h, useHeight, expected scale, expected y (from 300)
    [InlineData("Pill", 720, 1280, false, 1f, 300f)]
    [InlineData("Pill", 1080, 1920, false, 1.5f, 300f)]
    [InlineData("Pill", 720, 1560, true, 1.21875f, 300f)]
    [InlineData("ShopButton", 720, 1280, false, 1f, 300f)]
    [InlineData("ShopButton", 720, 1560, false, 1f, 273.75f)]
    [InlineData("BoxButton", 720, 1560, true, 1.21875f, 273.75f)]
    [InlineData("WallButton", 720, 1024, false, 1f, 324f)]
    public void ScalesByTheScreenAndMovesTheSideButtonsDown(string name, int w, int h, bool useHeight, float scale, float y)
    {
        using var world = new TestWorld();
        world.Runtime.Screen.Width = w;
        world.Runtime.Screen.Height = h;
        var node = world.Runtime.Scene.CreateObject(name);
        var rect = node.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(40, 300);

        node.AddComponent(typeof(UIFrame_syt), c => ((UIFrame_syt)c).useHeight = useHeight);
        world.Step();

        Assert.Equal(new Vector3(scale, scale, 1f), node.Transform.LocalScale);
        Assert.Equal(40f, rect.anchoredPosition.X);
        Assert.Equal(y, rect.anchoredPosition.Y, 3);
    }
}
