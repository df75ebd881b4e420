using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// Gives the ground the colours of the moment: its own pair during a reward level, a warm pair while a fever
/// pours, its usual pair otherwise; each change fades over a fraction of a second. Drawing only.
/// </summary>
public sealed class GroundMood : Component
{
    public Color rewardColor = Color.FromHex("#E4D2FA");
    public Color rewardColor2 = Color.FromHex("#D5BEF5");
    public Color feverColor = Color.FromHex("#FFE3B0");
    public Color feverColor2 = Color.FromHex("#FFD38F");

    /// <summary>Seconds a change of colours takes.</summary>
    public float fadeSeconds = 0.6f;

    private MeshRenderer? _renderer;
    private Color _plain;
    private Color _plain2;

    protected override void Awake()
    {
        _renderer = GameObject.GetComponent<MeshRenderer>();
        if (_renderer is not null)
        {
            _plain = _renderer.color;
            _plain2 = _renderer.color2;
        }
    }

    protected override void Update()
    {
        if (_renderer is null)
        {
            return;
        }

        var terrain = TerrainMgr.PeekInstance();
        var (a, b) = terrain switch
        {
            { isInRewardLevel: true, IsPassLevel: false } => (rewardColor, rewardColor2),
            { FeverSecondsLeft: > 0f } => (feverColor, feverColor2),
            _ => (_plain, _plain2),
        };
        var step = fadeSeconds <= 0f ? 1f : Math.Clamp(Runtime.Time.DeltaTime / fadeSeconds, 0f, 1f);
        _renderer.color = Toward(_renderer.color, a, step);
        _renderer.color2 = Toward(_renderer.color2, b, step);
    }

    private static Color Toward(Color from, Color to, float step) => from == to ? to : Color.Lerp(from, to, step);
}
