using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace CoinPit.Raylib;

/// <summary>How the shader fakes rounded edges on a mesh.</summary>
internal enum BevelKind
{
    None = 0,
    Box = 1,
    Cylinder = 2,
}

/// <summary>The GPU copy of one engine mesh.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;

    public int Version { get; set; }

    public int SourceVertexCount { get; set; }

    public int SourceIndexCount { get; set; }

    /// <summary>Drawn without indices because the mesh has more vertices than 16-bit indices reach.</summary>
    public bool Expanded { get; set; }

    public bool HasColors { get; set; }

    /// <summary>No vertex colour is translucent.</summary>
    public bool OpaqueColors { get; set; } = true;

    public bool IsValid { get; set; }

    public Vector3 BoundsCenter { get; set; }

    public Vector3 BoundsHalf { get; set; }

    public BevelKind Bevel { get; set; }

    public long LastUsedFrame { get; set; }
}
