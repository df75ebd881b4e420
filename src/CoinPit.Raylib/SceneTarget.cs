using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// The 3D scene drawn smaller than the window and stretched over its letterbox, for frames that cannot afford every
/// pixel (see <see cref="SceneScaleController"/>). The UI is drawn afterwards at the window's own size.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>Starts drawing into a texture of the letterbox's size times <paramref name="scale"/>.</summary>
    /// <returns>The frame the scene is drawn into: the whole texture.</returns>
    public RaylibFrame Begin(RaylibFrame window, float scale)
    {
        var w = Math.Max(1, (int)MathF.Round(window.Width * scale));
        var h = Math.Max(1, (int)MathF.Round(window.Height * scale));
        if (!_loaded || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Unload();
            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }

        RL.BeginTextureMode(_target);
        return new RaylibFrame(w, h, 0, 0, w, h, window.Scale * w / window.Width, window.LogicalWidth, window.LogicalHeight);
    }

    /// <summary>Ends the texture and stretches it over the window's letterbox, the bars around in <paramref name="clear"/>.</summary>
    public void End(RaylibFrame window, Color clear)
    {
        RL.EndTextureMode();
        RL.ClearBackground(clear);
        // The scene's pixels replace the window's: a translucent prop drawn into the texture has lowered its alpha,
        // which must not let the clear colour through.
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        RL.DrawTexturePro(_target.Texture, source, new Rectangle(window.X, window.Y, window.Width, window.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_loaded)
        {
            RL.UnloadRenderTexture(_target);
            _loaded = false;
        }
    }
}
