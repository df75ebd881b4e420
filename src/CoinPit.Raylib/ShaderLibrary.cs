using System.Numerics;
using CoinPit.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// The scene shaders from assets/Shaders with their uniform locations. A shader that is missing or fails to
/// compile is replaced by raylib's default one (flat colour), so the game still draws.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    // Every instanced shader declares instanceTransform at this attribute location (see lit.vs).
    private const int InstanceLocation = 4;

    public ShaderLibrary(string assetsRoot, Log log)
    {
        var dir = Path.Combine(assetsRoot, "Shaders");
        Lit = Load(dir, "lit", log, out var litOk);
        Blob = Load(dir, "blob", log, out var blobOk);
        HasLit = litOk && BindInstancing(Lit, "lit", log);
        HasBlob = blobOk && BindInstancing(Blob, "blob", log);
        if (!HasLit && litOk)
        {
            RL.UnloadShader(Lit);
            Lit = DefaultShader();
        }

        if (!HasBlob && blobOk)
        {
            RL.UnloadShader(Blob);
            Blob = DefaultShader();
        }

        ShadowColor = HasBlob ? RL.GetShaderLocation(Blob, "shadowColor") : -1;

        Color2 = Loc("color2");
        ShadingMode = Loc("shadingMode");
        BevelKind = Loc("bevelKind");
        BoundsCenter = Loc("boundsCenter");
        BoundsHalf = Loc("boundsHalf");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        AmbientColor = Loc("ambientColor");
        ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        CheckerSize = Loc("checkerSize");
    }

    public Shader Lit { get; }

    /// <summary>The ground shadows under props (see <see cref="BlobShadows"/>).</summary>
    public Shader Blob { get; }

    /// <summary>False when the lit shader fell back to raylib's default.</summary>
    public bool HasLit { get; }

    public bool HasBlob { get; }

    /// <summary>Location of the blob shader's shadow colour.</summary>
    public int ShadowColor { get; }

    public int Color2 { get; }

    public int ShadingMode { get; }

    public int BevelKind { get; }

    public int BoundsCenter { get; }

    public int BoundsHalf { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int AmbientColor { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int CheckerSize { get; }

    public void Set(int loc, float value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Lit, loc, value, ShaderUniformDataType.Float);
        }
    }

    public void Set(int loc, int value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Lit, loc, value, ShaderUniformDataType.Int);
        }
    }

    public void Set(int loc, Vector2 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Lit, loc, value, ShaderUniformDataType.Vec2);
        }
    }

    public void Set(int loc, Vector3 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Lit, loc, value, ShaderUniformDataType.Vec3);
        }
    }

    public void Set(int loc, Vector4 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Lit, loc, value, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Colour of the ground shadows (before their own softness).</summary>
    public void SetShadowColor(Vector3 color)
    {
        if (ShadowColor >= 0)
        {
            RL.SetShaderValue(Blob, ShadowColor, color, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        if (HasLit)
        {
            RL.UnloadShader(Lit);
        }

        if (HasBlob)
        {
            RL.UnloadShader(Blob);
        }
    }

    private static Shader Load(string dir, string name, Log log, out bool ok)
    {
        var vs = Path.Combine(dir, name + ".vs");
        var fs = Path.Combine(dir, name + ".fs");
        ok = false;
        if (!File.Exists(vs) || !File.Exists(fs))
        {
            log.Error($"shader '{name}' not found in {dir}; drawing with the default shader");
            return DefaultShader();
        }

        var shader = RL.LoadShaderFromMemory(File.ReadAllText(vs), File.ReadAllText(fs));
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error($"shader '{name}' failed to compile; drawing with the default shader");
            return DefaultShader();
        }

        ok = true;
        return shader;
    }

    /// <summary>DrawMeshInstanced feeds the per-instance matrix to the attribute in the model-matrix slot.</summary>
    private static bool BindInstancing(Shader shader, string name, Log log)
    {
        var loc = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        if (loc != InstanceLocation)
        {
            log.Error($"shader '{name}' has no instanceTransform attribute at location {InstanceLocation}; drawing with the default shader");
            return false;
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = loc;
        return true;
    }

    private static Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    private int Loc(string name) => HasLit ? RL.GetShaderLocation(Lit, name) : -1;
}
