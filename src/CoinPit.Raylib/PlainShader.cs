using CoinPit.Engine.Core;

namespace CoinPit.Raylib;

/// <summary>
/// The UI's shader for shapes of one colour (assets/Shaders/uiplain): the same pixels as raylib's default
/// shader, whose texture fetch (of a white texel) is much of a flat shape's cost on a software rasteriser.
/// </summary>
internal sealed class PlainShader : UiShaderMode
{
    public PlainShader(string assetsRoot, Log log)
        : base(assetsRoot, "uiplain", log)
    {
    }

    /// <summary>Makes the shader current for the shapes that follow (sends what the batch held before).</summary>
    public void Use()
    {
        if (Valid)
        {
            Begin();
        }
    }
}
