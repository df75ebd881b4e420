/*
 * Checks that device state written to Input.Feed reaches the game one frame at a time. A test
 * changes the feed, calls Step, and reads Input: the feed holds the current state, and Step turns
 * its changes into down and up edges and works out whether the pointer is over the UI.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.InputTests;

public class InputStateTests
{
    /// <summary>
    /// The button stays held over two frames, but Down is true only in the first; the release gives
    /// Up for one frame in the same way. Without that limit, game code polling Down would act on
    /// one press again and again.
    /// </summary>
    [Fact]
    public void ButtonEdges_LastExactlyOneFrame()
    {
        using var world = new EngineWorld();
        var input = world.Runtime.Input;
        input.Feed.SetButton(MouseButton.Left, true);
        world.Step();
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetMouseButton(MouseButton.Left));
        world.Step();
        Assert.False(input.GetMouseButtonDown(MouseButton.Left));
        input.Feed.SetButton(MouseButton.Left, false);
        world.Step();
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
        world.Step();
        Assert.False(input.GetMouseButtonUp(MouseButton.Left));

        input.Feed.SetKey(Key.Space, true);
        world.Step();
        Assert.True(input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void PointerOverUi_FollowsActiveRectsThatTakeThePointer_AndTheFirstTouch()
    {
        using var world = new EngineWorld();
        var rect = world.Scene.CreateObject("Panel").AddComponent<UiRect>();
        rect.position = new Vector2(0, 0);
        rect.size = new Vector2(200, 200);
        var input = world.Runtime.Input;

        input.Feed.MousePosition = new Vector2(100, 100);
        world.Step();
        Assert.True(input.IsPointerOverUi);

        // The mouse has not moved, so only the rect's raycastTarget can change the answer.
        rect.raycastTarget = false;
        world.Step();
        Assert.False(input.IsPointerOverUi);

        rect.raycastTarget = true;
        input.Feed.SetTouches(new Touch(0, new Vector2(150, 150), TouchPhase.Began));
        // The mouse is now off the panel and the touch is on it, so a true result can come only
        // from the touch.
        input.Feed.MousePosition = new Vector2(500, 500);
        world.Step();
        Assert.True(input.IsPointerOverUi);
        Assert.Equal(1, input.TouchCount);

        rect.GameObject.SetActive(false);
        world.Step();
        Assert.False(input.IsPointerOverUi);
    }
}
