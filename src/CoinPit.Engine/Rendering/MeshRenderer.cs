using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Rendering;

public enum ShadingMode
{
    /// <summary>Lit by the scene light and ambient fill.</summary>
    Lit,

    /// <summary>Flat colour, no light (glows, the inside of the hole).</summary>
    Unlit,

    /// <summary>Lit, with a world-space checker for ground tiles.</summary>
    Checker,
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh in one colour with the chosen shading.</summary>
public sealed class MeshRenderer : Component
{
    public Color color = Color.White;

    /// <summary>Second colour of the checker shading.</summary>
    public Color color2 = Color.White;

    public ShadingMode shading = ShadingMode.Lit;

    public bool castShadows = true;

    public bool receiveShadows = true;

    /// <summary>Drawn after opaque objects, blended by alpha.</summary>
    public bool transparent;

    /// <summary>Draw order among transparent objects; lower first.</summary>
    public int sortingOrder;

    public Color Color
    {
        get => color;
        set => color = value;
    }
}
