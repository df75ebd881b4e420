using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Resources;

/// <summary>Records what its references held when Awake ran.</summary>
public sealed class RefProbe : Component
{
    public MeshFilter? target;
    public Transform? anchor;
    public GameObject? self;
    public List<RefProbe>? probes;

    public int AwakeCount { get; private set; }

    public string? TargetMeshPathInAwake { get; private set; }

    public Transform? AnchorInAwake { get; private set; }

    protected internal override void Awake()
    {
        AwakeCount++;
        TargetMeshPathInAwake = target?.meshPath;
        AnchorInAwake = anchor;
    }
}

/// <summary>One member of every kind a prefab can hold.</summary>
public sealed class KindsProbe : Component
{
    public bool flag;
    public int count;
    public long big;
    public float radius = 0.5f;
    public double precise;
    public string? label;
    public ShadingMode mode;
    public Vector2 v2;
    public Vector3 groundLimits;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public Mesh? mesh;
    public int[]? numbers;
    public List<string>? names;
    public List<Vector3>? points;
    public Transform[]? targets;
    public GameObject? HoleParticle;
    public MeshRenderer? renderer;

    /// <summary>Runtime state: never read from or written to a file.</summary>
    [NonSerialized]
    public int runtimeCounter;

    public string Title { get; set; } = string.Empty;

    public int ReadOnlyCount => count;
}

/// <summary>Two types with one short name, to check that a prefab must then use the full name.</summary>
public static class TwinA
{
    public sealed class Marker : Component
    {
    }
}

public static class TwinB
{
    public sealed class Marker : Component
    {
    }
}
