using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>One compiled variant of the scene shader (lit.vs/lit.fs) with its uniform locations.</summary>
internal sealed class SceneShader
{
    private SceneFrameUniforms? _applied;

    public SceneShader(Shader shader)
    {
        Shader = shader;
        Color2 = RL.GetShaderLocation(shader, "color2");
        BoundsCenter = RL.GetShaderLocation(shader, "boundsCenter");
        BoundsHalf = RL.GetShaderLocation(shader, "boundsHalf");
        LightDir = RL.GetShaderLocation(shader, "lightDir");
        LightColor = RL.GetShaderLocation(shader, "lightColor");
        AmbientColor = RL.GetShaderLocation(shader, "ambientColor");
        ViewPos = RL.GetShaderLocation(shader, "viewPos");
        FogColor = RL.GetShaderLocation(shader, "fogColor");
        FogRange = RL.GetShaderLocation(shader, "fogRange");
        CheckerSize = RL.GetShaderLocation(shader, "checkerSize");
    }

    public Shader Shader { get; }

    public int Color2 { get; }

    public int BoundsCenter { get; }

    public int BoundsHalf { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int AmbientColor { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int CheckerSize { get; }

    /// <summary>
    /// Puts this frame's light, camera and fog into the variant, only when they differ from what it holds: a
    /// variant no batch uses this frame is left alone, and a still camera sets nothing.
    /// </summary>
    public void Apply(in SceneFrameUniforms frame)
    {
        if (_applied == frame)
        {
            return;
        }

        Set(LightDir, frame.LightDir);
        Set(LightColor, frame.LightColor);
        Set(AmbientColor, frame.Ambient);
        Set(ViewPos, frame.Eye);
        Set(FogColor, frame.FogColor);
        Set(FogRange, frame.FogRange);
        _applied = frame;
    }

    public void Set(int loc, float value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
        }
    }

    public void Set(int loc, Vector2 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
        }
    }

    public void Set(int loc, Vector3 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
        }
    }

    public void Set(int loc, Vector4 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
        }
    }
}

/// <summary>The scene shader's values that hold for a whole frame.</summary>
internal readonly record struct SceneFrameUniforms(
    Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, Vector2 FogRange);
