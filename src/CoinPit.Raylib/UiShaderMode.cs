using CoinPit.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// A UI shader from assets/Shaders made current around the draws that need it. Beginning and ending a shader
/// mode each send the batch, so a run of draws for the same shader stays one draw until <see cref="Suspend"/>.
/// </summary>
internal abstract class UiShaderMode : IDisposable
{
    private bool _active;

    protected UiShaderMode(string assetsRoot, string name, Log log)
    {
        Shader = ShaderLibrary.Load(Path.Combine(assetsRoot, "Shaders"), name, string.Empty, log, out var ok);
        Valid = ok;
    }

    /// <summary>False when the shader is missing or did not compile (its draws then use raylib's shader).</summary>
    public bool Valid { get; }

    protected Shader Shader { get; }

    /// <summary>Back to raylib's shader (sends what was drawn with this one so far).</summary>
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
            RL.UnloadShader(Shader);
        }
    }

    /// <summary>Makes this shader current; false when it already was (nothing sent).</summary>
    protected bool Begin()
    {
        if (_active)
        {
            return false;
        }

        RL.BeginShaderMode(Shader);
        _active = true;
        return true;
    }
}
