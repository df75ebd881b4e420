using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Input;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

/// <summary>
/// Turns the finger (or the mouse off the phone) into hole movement: each frame it casts the pointer onto the
/// upright touch surface in front of the camera and moves the hole by the scaled travel since the last frame.
/// Steering is relative: only how far the finger travels matters.
/// </summary>
public sealed class TouchMgr : MonoSingleton<TouchMgr>
{
    // The managers this works with, each looked up once, as it first needs it: the scene makes them all, and they
    // last the whole game.
    private GameMgr? _game;
    private HoleMgr? _hole;

    private GameMgr Game => _game ??= GameMgr.GetInstance();

    private HoleMgr Hole => _hole ??= HoleMgr.GetInstance();

    /// <summary>Hole travel along x per unit of horizontal travel on the touch surface.</summary>
    public const float HorizontalScale = 1.3f;

    /// <summary>Hole travel along z per unit of vertical travel on the touch surface.</summary>
    public const float DepthScale = 3.0f;

    private const float MaxRayDistance = 10000f;

    public Ray Ray;
    public RaycastHit Hit;
    public Transform? M_Transform;
    public bool SingleTouchDown;
    public Vector3 LastHitPos;

    /// <summary>Steering and drain happen only while this holds; the game manager answers it from its facts.</summary>
    public bool CanTouch => Game.IsSteeringAllowed;

    protected override void Awake()
    {
        base.Awake();
        M_Transform = GameObject.Scene.FindWithTag("MainCamera")?.Transform;
    }

    protected override void Update() => TouchOnScreen();

    /// <summary>One frame of input handling.</summary>
    public void TouchOnScreen()
    {
        var input = Runtime.Input;
        if (input.Platform is RuntimePlatform.Android or RuntimePlatform.IPhone)
        {
            PhonePath(input);
        }
        else
        {
            PointerPath(input);
        }
    }

    /// <summary>One steering step for a screen point.</summary>
    public void CheckRay(Vector3 pos)
    {
        // A press that started on a control or on the HUD is the UI's until it ends, even once it slides off.
        if (!CanTouch || Runtime.Input.IsPressOnUi)
        {
            return;
        }

        var overUi = Runtime.Input.IsPointerOverUi;
        if (!overUi)
        {
            Game.ConsumePower();
        }

        var camera = Camera.FindMain(GameObject.Scene);
        if (camera is null)
        {
            return;
        }

        Ray = camera.ScreenPointToRay(pos);
        if (!Runtime.Physics.Raycast(Ray, out var hit, MaxRayDistance, Layers.GetMask("TouchQuad")))
        {
            return;
        }

        Hit = hit;
        if (overUi)
        {
            return;
        }

        Runtime.Log.Debug("touch hit " + hit.GameObject.Name);
        // A zero LastHitPos marks the first contact of a drag: it only records the point.
        if (!MathUtil.ApproximatelyEqual(LastHitPos, Vector3.Zero))
        {
            if (MathUtil.ApproximatelyEqual(LastHitPos, hit.Point))
            {
                return;
            }

            var d = hit.Point - LastHitPos;
            var hole = Hole;
            hole.HoleMove(d.X * HorizontalScale, d.Y * DepthScale);
            hole.PlayHoleParticle();
        }

        LastHitPos = hit.Point;
    }

    /// <summary>End of a drag: the swirl pauses.</summary>
    public void TouchEnd() => Hole.PauseHoleParticle();

    private void PhonePath(InputState input)
    {
        if (input.TouchCount != 1)
        {
            return;
        }

        var t = input.GetTouch(0);
        if (t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
        {
            CheckRay(new Vector3(t.Position, 0));
        }

        if (t.Phase == TouchPhase.Ended)
        {
            SingleTouchDown = false;
            LastHitPos = Vector3.Zero;
            TouchEnd();
        }
    }

    private void PointerPath(InputState input)
    {
        if (input.GetMouseButton(MouseButton.Left))
        {
            CheckRay(new Vector3(input.MousePosition, 0));
        }

        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            LastHitPos = Vector3.Zero;
            TouchEnd();
        }
    }
}
