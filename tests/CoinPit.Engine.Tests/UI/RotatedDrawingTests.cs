/*
 * Checks that rotation and scale reach the draw commands the UI builds. The first test compares a
 * turned child's pivot and corners with positions worked out by hand, then checks that the layout
 * frame agrees with them. The second runs a punch tween and follows the rotation of a button and
 * its label frame by frame. Both read the result of BuildDrawList, so nothing is rendered.
 */
using System.Numerics;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

/// <summary>
/// A row can be checked by hand. With the parent at 90 degrees, the child's offset (100, 0) turns
/// into 100 up, so its pivot is drawn at (360, 540). Its top left corner, (-20, 10) from the pivot
/// with y up, turns into (-10, -20) and lands at (350, 560). A parent scale of 2 doubles both
/// distances: pivot (360, 440), corner (340, 480).
/// </summary>
public class RotatedDrawingTests
{
    /// <summary>
    /// A 200x200 parent at the screen's centre (360, 640) turned about its pivot, and a 40x20 child inside it.
    /// Turns are z angles (anticlockwise); the drawn corners are on the screen (y down).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 100f, 0f, 460f, 640f, 440f, 630f, 480f, 650f)]
    [InlineData(90f, 0f, 1f, 100f, 0f, 360f, 540f, 350f, 560f, 370f, 520f)]
    [InlineData(180f, 0f, 1f, 100f, 0f, 260f, 640f, 280f, 650f, 240f, 630f)]
    [InlineData(90f, -90f, 1f, 100f, 0f, 360f, 540f, 340f, 530f, 380f, 550f)]
    [InlineData(-90f, 0f, 1f, 0f, 50f, 410f, 640f, 420f, 620f, 400f, 660f)]
    [InlineData(90f, 0f, 2f, 100f, 0f, 360f, 440f, 340f, 480f, 380f, 400f)]
    public void TurnedParent_TurnsItsChildrenAboutItsPivot(
        float parentDegrees, float childDegrees, float parentScale, float childX, float childY,
        float pivotX, float pivotY, float topLeftX, float topLeftY, float bottomRightX, float bottomRightY)
    {
        using var bed = new UiBed();
        var parent = bed.Node("Parent", null, new Vector2(200, 200));
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, parentDegrees);
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var child = bed.ImageNode("Child", parent.Transform, new Vector2(40, 20), new Vector2(childX, childY));
        child.Transform.LocalEulerAngles = new Vector3(0, 0, childDegrees);

        // The parent has no graphic and so adds no command; the single one is the child's image.
        var command = Assert.Single(bed.Runtime.Ui.BuildDrawList().Commands);
        AssertNear(new Vector2(pivotX, pivotY), command.Pivot);
        AssertNear(new Vector2(topLeftX, topLeftY), command.Corners.TopLeft);
        AssertNear(new Vector2(bottomRightX, bottomRightY), command.Corners.BottomRight);

        // The layout maps the child's own corner to the same place.
        var frame = child.GameObject.GetComponent<RectTransform>()!.Frame;
        // Frame coordinates have y up, so the top left corner is RectMin plus the full height.
        AssertNear(command.Corners.TopLeft, frame.ToScreen(frame.RectMin + new Vector2(0, frame.RectSize.Y)));
        // ToLocal must undo ToScreen, turn and scale included, for an arbitrary point.
        AssertNear(new Vector2(3, -4), frame.ToLocal(frame.ToScreen(new Vector2(3, -4))));
    }

    [Fact]
    public void TextAndFills_CarryTheTurn_AndAPunchRotationShowsWhileItRuns()
    {
        using var bed = new UiBed();
        var button = bed.ImageNode("Button", null, new Vector2(100, 100));
        button.fillMethod = FillMethod.Radial360;
        button.fillAmount = 0.5f;
        var label = bed.Node("Label", button.Transform, new Vector2(100, 40)).GameObject.AddComponent<UiText>();
        label.Text = "Spin";
        Assert.All(bed.Runtime.Ui.BuildDrawList().Commands, c => Assert.Equal(0f, c.Rotation));

        button.Transform.DoPunchRotation(new Vector3(0, 0, 10), 1f, 6, 1f);
        // Distinct angles seen during the punch, rounded so that tiny differences do not count as
        // new ones.
        var turns = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            bed.Step();
            var list = bed.Runtime.Ui.BuildDrawList();
            Assert.Equal(2, list.Count);
            Assert.Equal(list[0].Rotation, list[1].Rotation);
            // The label is centred on the button, so both turn about the same screen point and
            // their pivots must match.
            Assert.Equal(list[0].Pivot, list[1].Pivot);
            turns.Add(MathF.Round(list[0].Rotation, 2));
        }

        // Values beyond 1 on both sides of zero show that the punch swings back and forth instead
        // of leaning one way.
        Assert.Contains(turns, t => t < -1f);
        Assert.Contains(turns, t => t > 1f);
        bed.Step(60);
        // After the tween the turn must be back at zero, here to three decimals because it was
        // animated.
        Assert.All(bed.Runtime.Ui.BuildDrawList().Commands, c => Assert.Equal(0f, c.Rotation, 3));
    }

    /// <summary>
    /// Allows 0.01 units of distance, since sines and cosines of right angles are not exact in
    /// floats.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
