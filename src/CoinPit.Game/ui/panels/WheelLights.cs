using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The lamps round the wheel's rim (its children): every other lamp is lit and the lit set moves on one lamp a
/// step, so the light runs round the rim; faster while the dial spins.
/// </summary>
public sealed class WheelLights : Component
{
    public TurnTable? dial;
    public Color lit = Color.FromHex("#FFF6C2");
    public Color dim = Color.FromHex("#E0891A");
    public float idleSeconds = 0.4f;
    public float spinSeconds = 0.08f;

    private float _wait;
    private int _phase;

    /// <summary>Which lamps are lit now: those whose index has this parity.</summary>
    public int Phase => _phase;

    protected override void OnEnable() => Paint();

    protected override void Update()
    {
        _wait += Runtime.Time.DeltaTime;
        var step = dial is { _isPause: false } ? spinSeconds : idleSeconds;
        if (_wait < step)
        {
            return;
        }

        _wait = 0f;
        _phase = 1 - _phase;
        Paint();
    }

    private void Paint()
    {
        var i = 0;
        foreach (var lamp in Transform.Children)
        {
            if (lamp.GameObject.GetComponent<Image>() is { } image)
            {
                image.color = i % 2 == _phase ? lit : dim;
            }

            i++;
        }
    }
}
