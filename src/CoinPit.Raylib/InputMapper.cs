using CoinPit.Engine.Input;
using EngineButton = CoinPit.Engine.Input.MouseButton;
using RL = Raylib_cs.Raylib;
using RlButton = Raylib_cs.MouseButton;
using RlKey = Raylib_cs.KeyboardKey;

namespace CoinPit.Raylib;

/// <summary>Copies the window's mouse and keyboard state into the engine's input feed, in logical units.</summary>
internal static class InputMapper
{
    private static readonly (RlKey Raylib, Key Engine)[] Keys =
    [
        (RlKey.Escape, Key.Escape),
        (RlKey.Space, Key.Space),
        (RlKey.Enter, Key.Enter),
        (RlKey.Left, Key.Left),
        (RlKey.Right, Key.Right),
        (RlKey.Up, Key.Up),
        (RlKey.Down, Key.Down),
        (RlKey.F1, Key.F1),
        (RlKey.F2, Key.F2),
        (RlKey.F12, Key.F12),
        (RlKey.P, Key.P),
        (RlKey.R, Key.R),
        (RlKey.S, Key.S),
        (RlKey.K, Key.K),
    ];

    private static readonly PressLatch LeftLatch = new();

    /// <param name="includePointer">False while the game drives the pointer itself (the bot).</param>
    /// <param name="leftPresses">Left presses the platform saw since the last frame, so a tap inside one frame counts.</param>
    public static void Feed(InputFeed feed, RaylibFrame frame, bool includePointer = true, int leftPresses = 0)
    {
        if (includePointer)
        {
            feed.MousePosition = frame.ToLogical(RL.GetMousePosition());
            // Presses elsewhere on the desktop are no taps of ours.
            var presses = RL.IsCursorOnScreen() ? leftPresses : 0;
            feed.SetButton(EngineButton.Left, LeftLatch.Next(RL.IsMouseButtonDown(RlButton.Left), presses));
            feed.SetButton(EngineButton.Right, RL.IsMouseButtonDown(RlButton.Right));
            feed.SetButton(EngineButton.Middle, RL.IsMouseButtonDown(RlButton.Middle));
        }

        foreach (var (raylib, engine) in Keys)
        {
            feed.SetKey(engine, RL.IsKeyDown(raylib));
        }
    }
}
