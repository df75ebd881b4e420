using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>A flat picture in the field (the renderer on the same object) that still casts and takes shadows.</summary>
public sealed class SpriteShadowScript : Component
{
    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            // The renderer draws flat quads from both sides, so casting on is casting from both sides.
            renderer.receiveShadows = true;
            renderer.castShadows = true;
        }
        else
        {
            Runtime.Log.Warn($"SpriteShadowScript on {Name}: no renderer");
        }
    }
}
