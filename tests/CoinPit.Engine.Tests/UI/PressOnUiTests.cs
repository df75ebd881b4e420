/*
 * Drives a real UI tree with mouse and touch input and checks two separate answers: whether the
 * current press belongs to the UI, and whether the pointer is over a control. Bed lays out one
 * raycast target and one UiPressArea that is not a target, and the three points hit the first, the
 * second or neither. The press answer is fixed at the start and must survive movement until
 * release, while the pointer answer depends on raycast targets alone.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

/// <summary>Whether a press is the UI's is decided where it starts, and holds until it ends.</summary>
public class PressOnUiTests
{
    /// <summary>
    /// Screen points with y down, while node offsets run y up from the centre (360, 640): the bar's
    /// offset of 440 puts it at y = 640 - 440 = 200. The button ends at y = 740, so 1000 is clear
    /// of both.
    /// </summary>
    private static readonly Vector2 OnControl = new(360, 640);
    private static readonly Vector2 OnArea = new(360, 200);
    private static readonly Vector2 OnNothing = new(360, 1000);

    /// <summary>A control (raycast target) in the middle, a drawn bar that is a press area near the top.</summary>
    private static UiBed Bed()
    {
        var bed = new UiBed();
        bed.ImageNode("Button", null, new Vector2(200, 200));
        var bar = bed.ImageNode("Bar", null, new Vector2(400, 60), new Vector2(0, 440));
        // With raycasting off, only the UiPressArea can make a press here the UI's.
        bar.raycastTarget = false;
        bar.GameObject.AddComponent<UiPressArea>();
        return bed;
    }

    public static TheoryData<string, Vector2, bool, bool> Starts() => new()
    {
        // where the press starts, the point, the press is the UI's, the pointer counts as over the UI there
        { "on a control", OnControl, true, true },
        { "on a press area", OnArea, true, false },
        { "on nothing", OnNothing, false, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void ThePressStart_DecidesForTheWholePress_WhereverItGoes(string where, Vector2 start, bool uiPress, bool overUi)
    {
        using var bed = Bed();
        var input = bed.Runtime.Input;
        bed.MouseTo(start);
        // Hovering without a button down is not a press, even over a control.
        Assert.False(input.IsPressOnUi);

        bed.Press(start);
        Assert.True(uiPress == input.IsPressOnUi, where);
        Assert.Equal(overUi, input.IsPointerOverUi);
        // Visits each kind of place, so a press can neither become the UI's by moving onto it nor
        // stop being so by leaving.
        foreach (var p in new[] { OnNothing, OnControl, OnArea, OnNothing })
        {
            bed.MouseTo(p);
            Assert.True(uiPress == input.IsPressOnUi, $"{where}, then at {p}");
        }

        bed.Release(OnNothing);
        Assert.False(input.IsPressOnUi);
    }

    [Fact]
    public void APressArea_TakesNoClickFromTheControlUnderIt_AndCountsOnlyWhileActive()
    {
        using var bed = new UiBed();
        var button = bed.ImageNode("Button", null, new Vector2(200, 200));
        // Made after the button and lying over its middle, so it would take the hit at OnControl
        // if press areas were raycast.
        var cover = bed.ImageNode("Cover", null, new Vector2(100, 100));
        cover.raycastTarget = false;
        cover.GameObject.AddComponent<UiPressArea>();
        Assert.Same(button, bed.Runtime.Ui.Raycast(OnControl));

        var area = bed.ImageNode("Area", null, new Vector2(100, 100), new Vector2(0, 400));
        area.raycastTarget = false;
        area.GameObject.AddComponent<UiPressArea>();
        var at = new Vector2(360, 240);
        Assert.True(bed.Runtime.Ui.PressTest(at));
        Assert.False(bed.Runtime.Ui.HitTest(at));
        area.GameObject.SetActive(false);
        Assert.False(bed.Runtime.Ui.PressTest(at));
    }

    [Fact]
    public void AFirstFinger_StartsThePress_AndLiftingTheLastEndsIt()
    {
        using var bed = Bed();
        var input = bed.Runtime.Input;
        input.Feed.SetTouches(new Touch(0, OnArea, TouchPhase.Began));
        bed.Step();
        Assert.True(input.IsPressOnUi);
        input.Feed.SetTouches(new Touch(0, OnNothing, TouchPhase.Moved));
        bed.Step();
        Assert.True(input.IsPressOnUi);
        // An empty touch list means that no finger is down, which ends the press.
        input.Feed.SetTouches();
        bed.Step();
        Assert.False(input.IsPressOnUi);

        // The same finger id starts again on nothing, so an answer left over from the first press
        // would show here.
        input.Feed.SetTouches(new Touch(0, OnNothing, TouchPhase.Began));
        bed.Step();
        Assert.False(input.IsPressOnUi);
    }
}
