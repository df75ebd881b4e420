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
    // Shader location slot of material map 10 (BRDF), reused for the shadow map so DrawMesh binds it.
    internal const int ShadowMapSlot = 10;
    private const int ShaderLocMapFirst = 15;

    // Every instanced shader declares instanceTransform at this attribute location (see lit.vs).
    private const int InstanceLocation = 4;

    public ShaderLibrary(string assetsRoot, Log log)
    {
        var dir = Path.Combine(assetsRoot, "Shaders");
        Lit = Load(dir, "lit", log, out var litOk);
        Depth = Load(dir, "depth", log, out var depthOk);
        HasLit = litOk && BindInstancing(Lit, "lit", log);
        HasDepth = depthOk && BindInstancing(Depth, "depth", log);
        if (HasLit)
        {
            Lit.Locs[ShaderLocMapFirst + ShadowMapSlot] = RL.GetShaderLocation(Lit, "shadowMap");
        }
        else if (litOk)
        {
            RL.UnloadShader(Lit);
            Lit = DefaultShader();
        }

        if (!HasDepth && depthOk)
        {
            RL.UnloadShader(Depth);
            Depth = DefaultShader();
        }

        Color2 = Loc("color2");
        ShadingMode = Loc("shadingMode");
        BevelKind = Loc("bevelKind");
        BoundsCenter = Loc("boundsCenter");
        BoundsHalf = Loc("boundsHalf");
        ReceiveShadows = Loc("receiveShadows");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        AmbientColor = Loc("ambientColor");
        ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        CheckerSize = Loc("checkerSize");
        LightVp = Loc("lightVP");
        ShadowStrength = Loc("shadowStrength");
        ShadowTexel = Loc("shadowTexel");
        ShadowNormalOffset = Loc("shadowNormalOffset");
        ShadowBias = Loc("shadowBias");
    }

    public Shader Lit { get; }

    public Shader Depth { get; }

    /// <summary>False when the lit shader fell back to raylib's default.</summary>
    public bool HasLit { get; }

    public bool HasDepth { get; }

    public int Color2 { get; }

    public int ShadingMode { get; }

    public int BevelKind { get; }

    public int BoundsCenter { get; }

    public int BoundsHalf { get; }

    public int ReceiveShadows { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int AmbientColor { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int CheckerSize { get; }

    public int LightVp { get; }

    public int ShadowStrength { get; }

    public int ShadowTexel { get; }

    public int ShadowNormalOffset { get; }

    public int ShadowBias { get; }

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

    /// <param name="raylibMatrix">A matrix already in raylib's convention.</param>
    public void SetMatrix(int loc, Matrix4x4 raylibMatrix)
    {
        if (loc >= 0)
        {
            RL.SetShaderValueMatrix(Lit, loc, raylibMatrix);
        }
    }

    public void Dispose()
    {
        if (HasLit)
        {
            RL.UnloadShader(Lit);
        }

        if (HasDepth)
        {
            RL.UnloadShader(Depth);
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
