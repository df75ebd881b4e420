using System.Numerics;
using CoinPit.Engine.Audio;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Game.Play;

/// <summary>
/// The flyer: each time it is activated it plays its engine sound and flies one of five prepared paths
/// (two banking arcs of three points, three straight passes of two), then deactivates itself. Every path
/// takes six seconds.
/// </summary>
public sealed class FlyerAnimationScript : Component
{
    public const float FlightSeconds = 6f;

    public List<Transform> PointGroup1 = new();
    public List<Transform> PointGroup2 = new();
    public List<Transform> PointGroup3 = new();
    public List<Transform> PointGroup4 = new();
    public List<Transform> PointGroup5 = new();
    public float pos_y;

    private static readonly Vector3 FirstBank = new(-65f, 90f, 0f);
    private static readonly Vector3 SecondBank = new(65f, 90f, 0f);

    private AudioSource? _engine;

    /// <summary>The path of the current or last flight, 1 to 5.</summary>
    public int CurrentPath { get; private set; }

    protected override void Awake() => _engine = GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        // Play always starts the clip from its beginning.
        _engine?.Play();

        Fly(Runtime.Random.Range(1, 6));
    }

    /// <summary>A flight cut short (a reward level began) leaves no motion behind for the next one.</summary>
    protected override void OnDisable()
    {
        Transform.DoKill();
        _engine?.Stop();
    }

    /// <summary>Flies path <paramref name="path"/>; a path without its points ends the flight at once.</summary>
    public void Fly(int path)
    {
        Transform.DoKill();
        CurrentPath = path;
        switch (path)
        {
            case 1:
                Arc(PointGroup1, Vector3.Zero);
                break;
            case 2:
                Arc(PointGroup2, new Vector3(0f, 180f, 0f));
                break;
            case 3:
                Pass(PointGroup3, -45f);
                break;
            case 4:
                Pass(PointGroup4, -135f);
                break;
            default:
                Pass(PointGroup5, -90f);
                break;
        }
    }

    /// <summary>x and z eased in opposite ways draw a curve through P1, banking into the turn.</summary>
    private void Arc(List<Transform> points, Vector3 start)
    {
        if (!HasPoints(points, 3))
        {
            return;
        }

        const float leg = FlightSeconds / 2f;
        var (p0, p1, p2) = (points[0].Position, points[1].Position, points[2].Position);
        Transform.Position = p0;
        Transform.LocalEulerAngles = start;
        Transform.DoMoveX(p1.X, leg).SetEase(Ease.OutQuad)
            .OnComplete(() => Transform.DoMoveX(p2.X, leg).SetEase(Ease.InQuad));
        Transform.DoMoveZ(p1.Z, leg).SetEase(Ease.InQuad)
            .OnComplete(() => Transform.DoMoveZ(p2.Z, leg).SetEase(Ease.OutQuad).OnComplete(Land));
        var banked = start + FirstBank;
        Transform.DoLocalRotate(banked, leg, RotateMode.Fast).SetEase(Ease.InQuad)
            .OnComplete(() => Transform.DoLocalRotate(banked + SecondBank, leg, RotateMode.Fast).SetEase(Ease.OutQuad));
    }

    private void Pass(List<Transform> points, float yaw)
    {
        if (!HasPoints(points, 2))
        {
            return;
        }

        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Transform.Position = points[0].Position;
        Transform.DoMove(points[1].Position, FlightSeconds).SetEase(Ease.Linear).OnComplete(Land);
    }

    private bool HasPoints(List<Transform> points, int count)
    {
        if (points.Count >= count && points.TrueForAll(p => p is not null && !p.GameObject.IsDestroyed))
        {
            return true;
        }

        Runtime.Log.Error($"FlyerAnimationScript {Name}: path {CurrentPath} needs {count} points, has {points.Count}; no flight");
        Land();
        return false;
    }

    private void Land()
    {
        if (!GameObject.IsDestroyed)
        {
            GameObject.SetActive(false);
        }
    }
}
