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
    public float moveSpeed = 5f;
    public MeshFilter? groundMeshFilter;
    public MeshCollider? groundMeshCollider;
    public Mesh? groundMesh;

    /// <summary>Ground vertices closer than this to the hole at start-up form the rim.</summary>
    public float radius = 0.55f;

    public int holeVerticesCount;
    public List<int> holeVertices = new();
    public List<Vector3> offsets = new();

    /// <summary>
    /// The hole's x stays within ±x, its z within ±y. The scene sets it, and it is the one place the reach is
    /// written: the bot, the level content and the ground's tests read it from there.
    /// </summary>
    public Vector2 groundLimits;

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
        if (groundLimits == Vector2.Zero)
        {
            Runtime.Log.Warn("HoleMgr: the scene sets no groundLimits; the hole cannot leave its home");
        }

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
