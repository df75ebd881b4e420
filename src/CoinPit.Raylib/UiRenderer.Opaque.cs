using Raylib_cs;
using EngineColor = CoinPit.Engine.Rendering.Color;

namespace CoinPit.Raylib;

/// <summary>
/// Plain shapes of a solid colour drawn without blending: the UI has no soft edges, so their pixels are the same,
/// and a software rasteriser skips reading and mixing what lies under each of them.
/// </summary>
internal sealed partial class UiRenderer
{
    private bool _opaque;

    // A colour whose alpha rounds to 255 in the colour buffer.
    private static bool IsOpaque(EngineColor c) => c.A >= 254.5f / 255f;

    /// <summary>Blending off for solid shapes, back on for everything else; sends the batch only on a change.</summary>
    private void Opaque(bool on)
    {
        if (on == _opaque)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
        }

        _opaque = on;
    }
}
