/*
 * Checks two widgets that keep state between pointer and keyboard events: a text field that must
 * be focused before it accepts typing, and a scroll view that moves its content by dragging. Input
 * is posted or sent through the UiBed, and typed text is taken up on the following Step.
 */
using System.Numerics;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

public class InputWidgetsTests
{
    [Fact]
    public void InputField_TakesTypingOnlyWhileFocused()
    {
        using var bed = new UiBed();
        var box = bed.ImageNode("Input", null, new Vector2(300, 60));
        var field = box.GameObject.AddComponent<InputField>();
        field.characterLimit = 5;
        field.textComponent = bed.Node("Text", box.Transform, Vector2.Zero, null, Vector2.Zero, Vector2.One).GameObject.AddComponent<UiText>();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        // Stepping before the field has focus uses up this text, so it must not turn up once the
        // field is clicked.
        bed.Runtime.Ui.TextInput.Post("ignored");
        bed.Step();
        Assert.Equal(string.Empty, field.Text);

        bed.Press(new Vector2(360, 640));
        bed.Release(new Vector2(360, 640));
        Assert.True(field.IsFocused);
        bed.Runtime.Ui.TextInput.Post("1.5x9");
        bed.Step();
        // The limit of 5 is reached by 1.5x9. Two backspaces leave 1.5 and the 7 makes 1.57, so
        // only one 7 of the next batch fits, and the line break ends the edit.
        bed.Runtime.Ui.TextInput.Post("\b\b7");
        bed.Step();
        bed.Runtime.Ui.TextInput.Post("777\n");
        bed.Step();
        Assert.Equal("1.577", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(["1.577"], ended);
        Assert.Equal("1.577", field.textComponent.Text);
    }

    [Fact]
    public void ScrollRect_DragsContentInsideItsLimits_AndStopsButtonsUnderTheDrag()
    {
        using var bed = new UiBed();
        var view = bed.ImageNode("View", null, new Vector2(300, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchored along the view's top edge with a top pivot: as wide as the view and 1000 high,
        // so it can scroll 1000 - 400 = 600.
        var content = bed.Node("Content", view.Transform, new Vector2(0, 1000), null, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
        scroll.content = content;
        var button = bed.ImageNode("Row", content.Transform, new Vector2(300, 100)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // Row sits 450 below the content's top; the view's top is at 440.
        var start = content.ScreenRect.Y;
        Assert.Equal(440f, start);
        bed.Press(new Vector2(360, 600));
        bed.MouseTo(new Vector2(360, 500));
        bed.MouseTo(new Vector2(360, 300));
        bed.Release(new Vector2(360, 300));
        Assert.Equal(0, clicks);
        // The pointer went up from 600 to 300, and the whole 300 counts from the press point. That
        // is half of the 600 range; the normalized position is 1 at the top and 0 at the bottom.
        Assert.Equal(300f, content.anchoredPosition.Y);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);

        // Far past the end: held at the bottom.
        bed.Press(new Vector2(360, 700));
        bed.MouseTo(new Vector2(360, -900));
        bed.Release(new Vector2(360, -900));
        Assert.Equal(600f, content.anchoredPosition.Y);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }
}
