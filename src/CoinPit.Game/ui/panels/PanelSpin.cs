using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.UI.Panels;

/// <summary>Turns its node steadily about z while shown (rays of light behind a prize).</summary>
public sealed class PanelSpin : Component
{
    /// <summary>Degrees a second; negative turns clockwise.</summary>
    public float degreesPerSecond = 20f;

    private float _angle;

    protected override void OnEnable() => _angle = 0f;

    protected override void Update()
    {
        _angle = (_angle + (degreesPerSecond * Runtime.Time.DeltaTime)) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * (MathF.PI / 180f));
    }
}
