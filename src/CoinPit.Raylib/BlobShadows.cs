using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// The props' soft shadows on the ground (<see cref="GroundShadow"/>), all drawn in one instanced call. On a
/// software GL driver a shadow map cost a second pass over every vertex and a filtered lookup in every lit pixel
/// (6-7 ms a frame); these cost a few pixels per prop.
/// </summary>
internal sealed class BlobShadows : IDisposable
{
    // Drawn just above the ground so the depth test keeps them under whatever stands on it.
    private const float Lift = 0.004f;

    private readonly Material _material;
    private Mesh _quad;
    private Matrix4x4[] _instances = new Matrix4x4[256];

    public BlobShadows(Shader shader)
    {
        _quad = RL.GenMeshPlane(2f, 2f, 1, 1);
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds the shadow of a prop (see <see cref="GroundShadow.Of"/>).</summary>
    public void Add(in Matrix4x4 world, Vector3 center, Vector3 half, bool round, Vector3 lightDir)
    {
        if (GroundShadow.Of(world, center, half, round, lightDir) is not { } g)
        {
            return;
        }

        if (Count == _instances.Length)
        {
            Array.Resize(ref _instances, Count * 2);
        }

        // Columns as blob.vs reads them (axes include the blur); the bottom row carries the footprint's half size.
        var v = new Vector2(-g.AxisU.Y, g.AxisU.X);
        var m = new Matrix4x4(
            g.AxisU.X * (g.HalfU + g.Blur), 0, g.AxisU.Y * (g.HalfU + g.Blur), g.HalfU,
            g.Blur, g.Strength, g.Radius, g.HalfV,
            v.X * (g.HalfV + g.Blur), 0, v.Y * (g.HalfV + g.Blur), 0,
            g.Center.X, g.Center.Y + Lift, g.Center.Z, 1);
        _instances[Count++] = Matrix4x4.Transpose(m);
    }

    /// <summary>Draws the shadows over the ground drawn before; depth-tested, not written.</summary>
    public void Draw()
    {
        if (Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        RL.DrawMeshInstanced(_quad, _material, _instances, Count);
        Rlgl.EnableDepthMask();
    }

    public unsafe void Dispose()
    {
        RL.UnloadMesh(_quad);
        _quad = default;
        RL.MemFree(_material.Maps);
    }
}
