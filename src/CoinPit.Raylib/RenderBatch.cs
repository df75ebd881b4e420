using System.Numerics;
using CoinPit.Engine.Rendering;
using EngineColor = CoinPit.Engine.Rendering.Color;

namespace CoinPit.Raylib;

/// <summary>Instances of one mesh drawn with one set of per-draw uniforms, in a single instanced call.</summary>
internal sealed class RenderBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];
    private float[] _depths = new float[16];

    public RenderBatch(GpuMesh mesh, ShadingMode shading, EngineColor color2)
    {
        Mesh = mesh;
        Shading = shading;
        Color2 = color2;
    }

    public GpuMesh Mesh { get; }

    public ShadingMode Shading { get; }

    public EngineColor Color2 { get; }

    public int Count { get; private set; }

    /// <summary>Some instance's colour is translucent, so the batch is drawn blended.</summary>
    public bool Translucent { get; private set; }

    /// <summary>Frames in a row this batch had nothing to draw.</summary>
    public int IdleFrames { get; set; }

    /// <summary>Raylib-convention instance matrices (see <see cref="Pack"/>).</summary>
    public Matrix4x4[] Transforms => _transforms;

    public void Clear()
    {
        Count = 0;
        Translucent = false;
    }

    /// <param name="instance">Packed instance matrix.</param>
    /// <param name="depth">Distance along the view axis, for ordering.</param>
    /// <param name="translucent">The instance's colour lets what is behind show through.</param>
    public void Add(in Matrix4x4 instance, float depth, bool translucent)
    {
        Translucent |= translucent;
        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, Count * 2);
            Array.Resize(ref _depths, Count * 2);
        }

        _depths[Count] = depth;
        _transforms[Count++] = instance;
    }

    /// <summary>Nearest first, so the depth test rejects hidden pixels before they are shaded.</summary>
    public void SortNearToFar() => Array.Sort(_depths, _transforms, 0, Count);

    public float NearestDepth => Count > 0 ? _depths[0] : float.MaxValue;

    /// <summary>
    /// An instance matrix for the shaders: the world matrix in raylib's convention with the colour in its
    /// bottom row, which an affine transform leaves as (0, 0, 0, 1) and the shaders restore.
    /// </summary>
    public static Matrix4x4 Pack(Matrix4x4 world, EngineColor color)
    {
        world.M14 = color.R;
        world.M24 = color.G;
        world.M34 = color.B;
        world.M44 = color.A;
        return Matrix4x4.Transpose(world);
    }
}
