using CoinPit.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// The UI's shader for shapes of one colour (assets/Shaders/uiplain): the same pixels as raylib's default
/// shader, whose texture fetch (of a white texel) is much of a flat shape's cost on a software rasteriser.
/// </summary>
internal sealed class PlainShader : IDisposable
{
    private readonly Shader _shader;
    private bool _active;

    public PlainShader(string assetsRoot, Log log)
    {
        _shader = ShaderLibrary.Load(Path.Combine(assetsRoot, "Shaders"), "uiplain", string.Empty, log, out var ok);
        Valid = ok;
    }

    /// <summary>False when the shader is missing or did not compile (shapes then use raylib's shader).</summary>
    public bool Valid { get; }

    /// <summary>Makes the shader current for the shapes that follow (sends what the batch held before).</summary>
    public void Use()
    {
        if (Valid && !_active)
        {
            RL.BeginShaderMode(_shader);
            _active = true;
        }
    }

    /// <summary>Back to raylib's shader (sends the shapes drawn so far).</summary>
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
