using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>The game window: opening with our flags, the current letterbox, closing.</summary>
internal sealed class Window : IDisposable
{
    private bool _open;

    private Window()
    {
        _open = true;
    }

    /// <summary>Opens a resizable window with an OpenGL context, optionally with 4x MSAA.</summary>
    public static Window Open(int width, int height, string title, bool antialiasing)
    {
        // With no display InitWindow crashes the process instead of failing; refuse cleanly first.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new DisplayUnavailableException("no display (DISPLAY is unset): run the windowed game under a desktop session or xvfb-run, or use --headless");
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(antialiasing ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        RL.InitWindow(Math.Max(64, width), Math.Max(64, height), title);
        if (!RL.IsWindowReady())
        {
            throw new DisplayUnavailableException("the window could not be created (no usable OpenGL 3.3 driver?)");
        }

        // Escape belongs to the game (back / pause), not to raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        return new Window();
    }

    public static bool ShouldClose => RL.WindowShouldClose();

    /// <summary>The logical screen fitted into the window as it is now.</summary>
    public static RaylibFrame CurrentFrame(int logicalWidth, int logicalHeight) =>
        RaylibFrame.Fit(RL.GetRenderWidth(), RL.GetRenderHeight(), Math.Max(1, logicalWidth), Math.Max(1, logicalHeight));

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            RL.CloseWindow();
        }
    }
}

/// <summary>The game window cannot be opened on this machine (no display, no usable GL driver).</summary>
public sealed class DisplayUnavailableException(string message) : InvalidOperationException(message);
