using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Input;
using CoinPit.Engine.Platform;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

/// <summary>
/// Steers the hole like a player with a mouse: it holds the button and moves the pointer so the hole heads for
/// the nearest collectible (or the flyer's box) while keeping clear of the bombs, whose motion it reads from
/// frame to frame. A target it cannot reach in a while is left for later; with nothing to take it sweeps the
/// field. It works only through the input feed, so it exercises the same steering path as a person; near a
/// screen edge, or when its press turns out to be the UI's, it lifts the button and starts a new drag from the
/// middle.
/// </summary>
public sealed partial class AutoPlayBot : IGameDriver
{
    private const float Speed = 3.0f;
    private const float EdgeMargin = 60f;
    private const float ReachedDistance = 0.08f;

    /// <summary>Closest the hole's centre comes to a bomb, now or where it will be shortly.</summary>
    private const float BombClearance = 0.85f;

    private const float BombLookAhead = 0.5f;
    private const int RetargetFrames = 10;
    private const float GiveUpSeconds = 6f;
    private const float SkipSeconds = 12f;

    /// <summary>Rows of the sweep stay this far inside the near and far limits.</summary>
    private const float SweepEdgeClearance = 0.2f;

    /// <summary>Widest gap between two rows of the sweep.</summary>
    private const float SweepRowSpacing = 0.55f;

    /// <summary>Where the hole may go: the scene's hole limits, read whenever the bot steers.</summary>
    private Vector2 Limits;

    private readonly List<Vector2> _waypoints = new();
    private readonly Dictionary<GameObject, Vector2> _bombsBefore = new();
    private readonly List<(Vector2 Now, Vector2 Soon)> _bombs = new();
    private readonly Dictionary<GameObject, double> _skipUntil = new();
    private GameObject? _target;
    private double _targetSince;
    private int _next;
    private bool _regrip;
    private bool _coverPressed;

    /// <summary>The path used when nothing collectible stands: a lawnmower from side to side of the hole's limits.</summary>
    internal static List<Vector2> Sweep(Vector2 limits)
    {
        var points = new List<Vector2>();
        var reach = MathF.Max(0f, limits.Y - SweepEdgeClearance);
        var rows = (int)MathF.Ceiling(2f * reach / SweepRowSpacing) + 1;
        for (var row = 0; row < rows; row++)
        {
            var z = rows == 1 ? 0f : -reach + (2f * reach * row / (rows - 1));
            var side = row % 2 == 0 ? -limits.X : limits.X;
            points.Add(new Vector2(side, z));
            points.Add(new Vector2(-side, z));
        }

        return points;
    }

    public Vector2 CurrentTarget { get; private set; }

    public bool OwnsPointer => true;

    public void Load(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The bot's ratings and redeem taps must not send a watching desktop to the browser.
        runtime.UseUrlOpener(new RecordingUrlOpener());
        runtime.Log.Info("url: autoplay records the pages it would open instead of opening them");
    }

    public void BeforeFrame(Runtime runtime) => Drive(runtime);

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

        if (_waypoints.Count == 0 || Limits != hole.groundLimits)
        {
            Limits = hole.groundLimits;
            _waypoints.Clear();
            _waypoints.AddRange(Sweep(Limits));
            _next = 0;
        }

        NoteGameOver(runtime);
        if (TapStartCover(feed) || AnswerPopUps(runtime, feed) || PlayScratch(runtime, feed))
        {
            return;
        }

        var screenCenter = new Vector2(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f);
        if (feed.ButtonsDown.Contains(MouseButton.Left) && runtime.Input.IsPressOnUi)
        {
            // The press began on the UI (a panel still on its way out, the HUD): it will never steer, so lift.
            feed.SetButton(MouseButton.Left, false);
            _regrip = true;
            return;
        }

        if (_regrip || !feed.ButtonsDown.Contains(MouseButton.Left))
        {
            feed.MousePosition = screenCenter;
            feed.SetButton(MouseButton.Left, true);
            _regrip = false;
            return;
        }

        var position = new Vector2(hole.Position.X, hole.Position.Z);
        ReadBombs(runtime);
        LoseTheFearIfStuck(runtime);
        CurrentTarget = CarelessTarget(runtime) ?? ChooseTarget(runtime, position);
        var step = SafeStep(position, CurrentTarget, Speed * runtime.Time.TargetFrameRateInverse());
        var target = PointerFor(camera, feed.MousePosition, step);
        if (target is not { } p || p.X < EdgeMargin || p.Y < EdgeMargin || p.X > runtime.Screen.Width - EdgeMargin || p.Y > runtime.Screen.Height - EdgeMargin)
        {
            // Lift the finger; the next frame grips again from the middle.
            feed.SetButton(MouseButton.Left, false);
            _regrip = true;
            return;
        }

        feed.MousePosition = p;
    }

    /// <summary>
    /// While the HUD's start cover is up, taps it as a player would: the button up first, then a press on the
    /// start button and a release on the next frame. True while the tap is under way.
    /// </summary>
    private bool TapStartCover(InputFeed feed)
    {
        if (GameMgr.PeekInstance()?.CurrentGamePanel is not GamePanel { StartCover: not null, StartGameBtn: { } start })
        {
            _coverPressed = false;
            return false;
        }

        if (_coverPressed || feed.ButtonsDown.Contains(MouseButton.Left))
        {
            feed.SetButton(MouseButton.Left, false);
            _coverPressed = false;
            return true;
        }

        feed.MousePosition = start.GameObject.GetComponent<RectTransform>()?.ScreenRect.Center ?? feed.MousePosition;
        feed.SetButton(MouseButton.Left, true);
        _coverPressed = true;
        return true;
    }

    /// <summary>Bomb positions now and a moment ahead, from their travel since the last frame.</summary>
    private void ReadBombs(Runtime runtime)
    {
        _bombs.Clear();
        var seen = new Dictionary<GameObject, Vector2>();
        var dt = Math.Max(1e-4f, runtime.Time.DeltaTime);
        foreach (var bomb in runtime.Scene.FindComponents<DeadItem>())
        {
            var go = bomb.GameObject;
            if (!go.ActiveInHierarchy || go.IsPendingDestroy || bomb.Transform.Position.Y < -0.2f)
            {
                continue;
            }

            var now = new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Z);
            var velocity = _bombsBefore.TryGetValue(go, out var before) ? (now - before) / dt : Vector2.Zero;
            seen[go] = now;
            _bombs.Add((now, now + (velocity * BombLookAhead)));
        }

        _bombsBefore.Clear();
        foreach (var (go, at) in seen)
        {
            _bombsBefore[go] = at;
        }
    }

    /// <summary>The nearest collectible that is safe to approach; the sweep when none is.</summary>
    private Vector2 ChooseTarget(Runtime runtime, Vector2 hole)
    {
        var time = runtime.Time.Time;
        if (_target is { IsDestroyed: false, ActiveInHierarchy: true } current && !current.IsPendingDestroy && IsTargetable(current))
        {
            if (time - _targetSince > GiveUpSeconds)
            {
                _skipUntil[current] = time + SkipSeconds;
                _target = null;
            }
            else if (runtime.Time.FrameCount % RetargetFrames != 0)
            {
                return Clamp(Flat(current.Transform.Position));
            }
        }

        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in Candidates(runtime))
        {
            if (_skipUntil.TryGetValue(candidate, out var until) && until > time)
            {
                continue;
            }

            var at = Clamp(Flat(candidate.Transform.Position));
            var score = Vector2.Distance(hole, at) + (NearBomb(at) ? 3f : 0f);
            if (candidate == _target)
            {
                // Keep the current target unless another is clearly nearer.
                score -= 0.3f;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best is null)
        {
            _target = null;
            if (Vector2.Distance(hole, _waypoints[_next]) < ReachedDistance)
            {
                _next = (_next + 1) % _waypoints.Count;
            }

            return _waypoints[_next];
        }

        if (best != _target)
        {
            _target = best;
            _targetSince = time;
        }

        return Clamp(Flat(best.Transform.Position));
    }

    private static IEnumerable<GameObject> Candidates(Runtime runtime)
    {
        foreach (var item in runtime.Scene.FindComponents<CollectItemBase>())
        {
            if (item.GameObject.ActiveInHierarchy && !item.GameObject.IsPendingDestroy && IsTargetable(item.GameObject))
            {
                yield return item.GameObject;
            }
        }

        foreach (var box in runtime.Scene.FindComponents<FlyRewardItem>())
        {
            if (box.GameObject.ActiveInHierarchy && !box.GameObject.IsPendingDestroy && IsTargetable(box.GameObject))
            {
                yield return box.GameObject;
            }
        }
    }

    /// <summary>Standing on the field (not already falling, not a pool template far away).</summary>
    private static bool IsTargetable(GameObject go)
    {
        var p = go.Transform.Position;
        return p.Y > -0.15f && p.Y < 1.2f && MathF.Abs(p.X) < 2.3f && MathF.Abs(p.Z) < 3.3f;
    }

    /// <summary>A step toward the goal that keeps clear of every bomb; sideways, or away, when straight is not safe.</summary>
    private Vector2 SafeStep(Vector2 hole, Vector2 goal, float maxStep)
    {
        var error = goal - hole;
        var length = error.Length();
        if (length < 1e-5f)
        {
            return Vector2.Zero;
        }

        var step = error * MathF.Min(1f, maxStep / length);
        if (_bombs.Count == 0 || IsSafe(hole + step))
        {
            return step;
        }

        var direction = Vector2.Normalize(step);
        foreach (var degrees in new[] { 35f, -35f, 70f, -70f, 105f, -105f, 140f, -140f, 180f })
        {
            var turned = Rotate(direction, degrees) * maxStep;
            if (IsSafe(hole + turned) && InLimits(hole + turned))
            {
                return turned;
            }
        }

        // Nowhere safe within a step: straight away from the nearest bomb.
        var nearest = _bombs.MinBy(b => Vector2.Distance(hole, b.Now)).Now;
        var away = hole - nearest;
        return away.Length() > 1e-5f ? Vector2.Normalize(away) * maxStep : Vector2.Zero;
    }

    private bool IsSafe(Vector2 at)
    {
        foreach (var (now, soon) in _bombs)
        {
            if (DistanceToSegment(at, now, soon) < BombClearance)
            {
                return false;
            }
        }

        return true;
    }

    private bool NearBomb(Vector2 at)
    {
        foreach (var (now, soon) in _bombs)
        {
            if (DistanceToSegment(at, now, soon) < BombClearance)
            {
                return true;
            }
        }

        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private bool InLimits(Vector2 at) => MathF.Abs(at.X) <= Limits.X + 0.01f && MathF.Abs(at.Y) <= Limits.Y + 0.01f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private Vector2 Clamp(Vector2 v) => Vector2.Clamp(v, -Limits, Limits);

    /// <summary>The pointer position whose hit on the touch surface moves the hole by <paramref name="holeStep"/>.</summary>
    private static Vector2? PointerFor(Camera camera, Vector2 pointer, Vector2 holeStep)
    {
        var runtime = camera.Runtime;
        var ray = camera.ScreenPointToRay(pointer);
        if (!runtime.Physics.Raycast(ray, out var hit, 10000f, Layers.GetMask("TouchQuad")))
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
        return new Vector2(screen.X, screen.Y);
    }
}
