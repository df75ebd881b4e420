using CoinPit.Engine.UI;
using RL = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace CoinPit.Raylib;

/// <summary>Passes the window's typed characters to the UI: text as typed, backspace as "\b", enter as "\n".</summary>
internal static class UiTextFeed
{
    public static void Feed(UiTextInput input)
    {
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            input.Post(char.ConvertFromUtf32(c));
        }

        if (RL.IsKeyPressed(RlKey.Backspace) || RL.IsKeyPressedRepeat(RlKey.Backspace))
        {
            input.Post('\b');
        }

        if (RL.IsKeyPressed(RlKey.Enter) || RL.IsKeyPressed(RlKey.KpEnter))
        {
            input.Post('\n');
        }
    }
}
