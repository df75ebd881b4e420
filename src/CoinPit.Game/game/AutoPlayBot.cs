using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Input;
using CoinPit.Engine.Rendering;

namespace CoinPit.Game.Play;

/// <summary>
/// Steers the hole like a player with a mouse: it holds the button and moves the pointer so the hole sweeps the
/// field row by row. It works only through the input feed, so it exercises the same steering path as a person;
/// near a screen edge it lifts the button and starts a new drag from the middle.
/// </summary>
public sealed class AutoPlayBot
{
    private const float Speed = 2.4f;
    private const float EdgeMargin = 60f;

    private readonly List<Vector2> _waypoints = new();
    private int _next;
    private bool _regrip;

    public AutoPlayBot()
    {
        // A lawnmower sweep over the hole's limits, back and forth.
        var flip = false;
        for (var z = -2.3f; z <= 2.31f; z += 0.55f)
        {
            _waypoints.Add(new Vector2(flip ? 1.5f : -1.5f, z));
            _waypoints.Add(new Vector2(flip ? -1.5f : 1.5f, z));
            flip = !flip;
        }
    }

    public Vector2 CurrentTarget => _waypoints[_next];

    /// <summary>Writes this frame's pointer into the input feed.</summary>
    public void Drive(Runtime runtime)
    {
        var feed = runtime.Input.Feed;
        var hole = HoleMgr.PeekInstance();
        var camera = Camera.FindMain(runtime.Scene);
        var touch = TouchMgr.PeekInstance();
        if (hole is null || camera is null || touch is null)
        {
            return;
        }

        var screenCenter = new Vector2(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f);
        if (_regrip)
        {
            feed.MousePosition = screenCenter;
            feed.SetButton(MouseButton.Left, true);
            _regrip = false;
            return;
        }

        if (!feed.ButtonsDown.Contains(MouseButton.Left))
        {
            feed.MousePosition = screenCenter;
            feed.SetButton(MouseButton.Left, true);
            return;
        }

        var position = new Vector2(hole.Position.X, hole.Position.Z);
        var error = CurrentTarget - position;
        if (error.Length() < 0.08f)
        {
            _next = (_next + 1) % _waypoints.Count;
            error = CurrentTarget - position;
        }

        var step = error.Length() > 1e-6f ? error * MathF.Min(1f, Speed * runtime.Time.TargetFrameRateInverse() / error.Length()) : Vector2.Zero;
        var target = PointerFor(camera, touch, feed.MousePosition, step);
        if (target is not { } p || p.X < EdgeMargin || p.Y < EdgeMargin || p.X > runtime.Screen.Width - EdgeMargin || p.Y > runtime.Screen.Height - EdgeMargin)
        {
            // Lift the finger; the next frame grips again from the middle.
            feed.SetButton(MouseButton.Left, false);
            _regrip = true;
            return;
        }

        feed.MousePosition = p;
    }

    /// <summary>The pointer position whose hit on the touch surface moves the hole by <paramref name="holeStep"/>.</summary>
    private static Vector2? PointerFor(Camera camera, TouchMgr touch, Vector2 pointer, Vector2 holeStep)
    {
        var runtime = camera.Runtime;
        var ray = camera.ScreenPointToRay(pointer);
        if (!runtime.Physics.Raycast(ray, out var hit, 10000f, CoinPit.Engine.Scene.Layers.GetMask("TouchQuad")))
        {
            return null;
        }

        // Travel on the surface: x maps straight to the hole's x, world y to its z.
        var up = hit.Transform.Up;
        var right = hit.Transform.Right;
        var dx = holeStep.X / TouchMgr.HorizontalScale;
        var dy = holeStep.Y / TouchMgr.DepthScale;
        var along = MathF.Abs(up.Y) > 1e-4f ? dy / up.Y : 0f;
        var moveRight = MathF.Abs(right.X) > 1e-4f ? dx / right.X : 0f;
        var surfacePoint = hit.Point + (up * along) + (right * moveRight);
        var screen = camera.WorldToScreenPoint(surfacePoint);
        _ = touch;
        return new Vector2(screen.X, screen.Y);
    }
}
