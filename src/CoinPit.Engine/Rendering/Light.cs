using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its transform's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.FromHex("#FFF1DC");

    public float intensity = 1f;

    /// <summary>Cool fill applied to every lit surface.</summary>
    public Color ambient = Color.FromHex("#8FA6C8");

    public bool shadows = true;

    public Vector3 Direction => Transform.Forward;
}
