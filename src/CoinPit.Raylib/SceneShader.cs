using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>One compiled variant of the scene shader (lit.vs/lit.fs) with its uniform locations.</summary>
internal sealed class SceneShader
{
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
