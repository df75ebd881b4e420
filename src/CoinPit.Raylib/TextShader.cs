using System.Numerics;
using CoinPit.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// The distance-field text shader (assets/Shaders/sdftext) and its per-text uniforms. Texts of one style in a
/// row share a draw; a new style first sends what the batch holds, since uniforms apply at the draw.
/// </summary>
internal sealed class TextShader : UiShaderMode
{
    private readonly int _outlineWidth;
    private readonly int _outlineColor;
    private readonly int _shadowOffset;
    private readonly int _shadowColor;
    private (float, Vector4, Vector2, Vector4)? _set;

    public TextShader(string assetsRoot, Log log)
        : base(assetsRoot, "sdftext", log)
    {
        var names = DistanceTextStyle.Uniforms;
        _outlineWidth = RL.GetShaderLocation(Shader, names[0]);
        _outlineColor = RL.GetShaderLocation(Shader, names[1]);
        _shadowOffset = RL.GetShaderLocation(Shader, names[2]);
        _shadowColor = RL.GetShaderLocation(Shader, names[3]);
        if (Valid)
        {
            RL.SetShaderValue(Shader, RL.GetShaderLocation(Shader, DistanceTextStyle.SpreadUniform), SignedDistanceGlyph.Spread, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Makes the shader current with this style for the quads that follow.</summary>
    public void Use(in DistanceTextStyle style)
    {
        if (!Valid)
        {
            return;
        }

        var uniforms = (style.OutlineTexels, style.OutlineColor, style.ShadowTexels, style.ShadowColor);
        if (!Begin())
        {
            if (_set == uniforms)
            {
                return;
            }

            // Uniforms apply at the draw: the quads queued with the last style go first.
            Rlgl.DrawRenderBatchActive();
        }

        if (_set != uniforms)
        {
            RL.SetShaderValue(Shader, _outlineWidth, style.OutlineTexels, ShaderUniformDataType.Float);
            RL.SetShaderValue(Shader, _outlineColor, style.OutlineColor, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(Shader, _shadowOffset, style.ShadowTexels, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(Shader, _shadowColor, style.ShadowColor, ShaderUniformDataType.Vec4);
            _set = uniforms;
        }
    }
}
