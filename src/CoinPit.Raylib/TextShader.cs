using System.Numerics;
using CoinPit.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// The distance-field text shader (assets/Shaders/sdftext) and its per-text uniforms. Texts of one style in a
/// row share a draw; a new style first sends what the batch holds, since uniforms apply at the draw.
/// </summary>
internal sealed class TextShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _outlineWidth;
    private readonly int _outlineColor;
    private readonly int _shadowOffset;
    private readonly int _shadowColor;
    private (float, Vector4, Vector2, Vector4)? _set;
    private bool _active;

    public TextShader(string assetsRoot, Log log)
    {
        _shader = ShaderLibrary.Load(Path.Combine(assetsRoot, "Shaders"), "sdftext", string.Empty, log, out var ok);
        Valid = ok;
        var names = DistanceTextStyle.Uniforms;
        _outlineWidth = RL.GetShaderLocation(_shader, names[0]);
        _outlineColor = RL.GetShaderLocation(_shader, names[1]);
        _shadowOffset = RL.GetShaderLocation(_shader, names[2]);
        _shadowColor = RL.GetShaderLocation(_shader, names[3]);
        if (ok)
        {
            RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, DistanceTextStyle.SpreadUniform), SignedDistanceGlyph.Spread, ShaderUniformDataType.Float);
        }
    }

    /// <summary>False when the shader is missing or did not compile (text then shows its raw field).</summary>
    public bool Valid { get; }

    /// <summary>Makes the shader current with this style for the quads that follow.</summary>
    public void Use(in DistanceTextStyle style)
    {
        if (!Valid)
        {
            return;
        }

        var uniforms = (style.OutlineTexels, style.OutlineColor, style.ShadowTexels, style.ShadowColor);
        if (!_active)
        {
            RL.BeginShaderMode(_shader);
            _active = true;
        }
        else if (_set == uniforms)
        {
            return;
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
        }

        if (_set != uniforms)
        {
            RL.SetShaderValue(_shader, _outlineWidth, style.OutlineTexels, ShaderUniformDataType.Float);
            RL.SetShaderValue(_shader, _outlineColor, style.OutlineColor, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(_shader, _shadowOffset, style.ShadowTexels, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(_shader, _shadowColor, style.ShadowColor, ShaderUniformDataType.Vec4);
            _set = uniforms;
        }
    }

    /// <summary>Back to raylib's shader for what is not text (sends the text drawn so far).</summary>
    public void Suspend()
    {
        if (_active)
        {
            RL.EndShaderMode();
            _active = false;
        }
    }

    public void Dispose()
    {
        if (Valid)
        {
            RL.UnloadShader(_shader);
        }
    }
}
