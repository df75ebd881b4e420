using System.Collections;
using System.Numerics;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

/// <summary>
/// The hole the player drags. The ground mesh has an opening modelled into it; the vertices of its rim are
/// captured once and follow the hole on every move, and the ground collider is updated from the edited mesh,
/// so what stands over the opening loses its support and falls.
/// </summary>
public sealed partial class HoleMgr : MonoSingleton<HoleMgr>
{
    // The managers this works with, each looked up once, as it first needs it: the scene makes them all, and they
    // last the whole game.
    private GameMgr? _game;

    private GameMgr Game => _game ??= GameMgr.GetInstance();

    public float moveSpeed = 5f;
    public MeshFilter? groundMeshFilter;
    public MeshCollider? groundMeshCollider;
    public Mesh? groundMesh;

    /// <summary>Ground vertices closer than this to the hole at start-up form the rim.</summary>
    public float radius = 0.55f;

    public int holeVerticesCount;
    public List<int> holeVertices = new();
    public List<Vector3> offsets = new();

    /// <summary>The reach of a hole whose scene sets none.</summary>
    public static readonly Vector2 DefaultGroundLimits = new(1.5f, 2.5f);

    /// <summary>
    /// The hole's x stays within ±x, its z within ±y. The scene may set its own; the bot, the level content and
    /// the ground's tests read it from here.
    /// </summary>
    public Vector2 groundLimits = DefaultGroundLimits;

    public Vector3 touch;
    public Vector3 targetPos;
    public Vector3 holeOrgPos;
    public List<Rigidbody> MagnetTransList = new();
    public ParticleSystem? HoleParticle;
    public bool IsPlayHoleParticle;
    public GameObject? deadPicticle;

    private bool _rimCaptured;

    public Vector3 Position => Transform.Position;

    protected override void Awake()
    {
        base.Awake();
        holeOrgPos = Transform.Position;
        CheckGroundLimits();

        HoleParticle = Transform.Find("HoleParticle")?.ChildCount > 0
            ? Transform.Find("HoleParticle")!.GetChild(0).GameObject.GetComponent<ParticleSystem>()
            : null;
        // The swirl shows for the first second, then waits for the first drag.
        StartRoutine(PauseSwirlAfterFirstSecond(), nameof(PauseSwirlAfterFirstSecond));
    }

    protected override void OnEnable()
    {
        if (!_rimCaptured)
        {
            _rimCaptured = true;
            CaptureRim();
        }
    }

    /// <summary>A reach that is not a number or below zero would make the clamp throw: the default stands in.</summary>
    private void CheckGroundLimits()
    {
        if (!(groundLimits.X >= 0f && groundLimits.Y >= 0f && float.IsFinite(groundLimits.X) && float.IsFinite(groundLimits.Y)))
        {
            Runtime.Log.Warn($"HoleMgr: groundLimits {groundLimits} is no reach; using {DefaultGroundLimits}");
            groundLimits = DefaultGroundLimits;
        }
        else if (groundLimits.X == 0f || groundLimits.Y == 0f)
        {
            Runtime.Log.Warn($"HoleMgr: groundLimits {groundLimits} holds the hole on its home line");
        }
    }

    private IEnumerator PauseSwirlAfterFirstSecond()
    {
        yield return Wait.Seconds(1f);
        HoleParticle?.Pause();
    }

    /// <summary>Records the ground vertices strictly inside <see cref="radius"/> and their offsets from the hole.</summary>
    private void CaptureRim()
    {
        groundMesh = groundMeshFilter?.Mesh;
        if (groundMesh is null)
        {
            Runtime.Log.Warn("HoleMgr: no ground mesh; the hole will not open the ground");
            return;
        }

        var center = Transform.Position;
        var vertices = groundMesh.VertexSpan;
        for (var i = 0; i < vertices.Length; i++)
        {
            if (radius > Vector3.Distance(center, vertices[i]))
            {
                holeVertices.Add(i);
                offsets.Add(vertices[i] - center);
            }
        }

        holeVerticesCount = holeVertices.Count;
    }
}
