using System.Globalization;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// The goal in view: "Level N" (the player's levels played so far, the one in play counted) and a bar of how far
/// the level has gone: its own items swallowed in a normal level, the round's time in a reward level. A cleared
/// level keeps its number and a full bar until the next one is in. Drawing only.
/// </summary>
public sealed class LevelGoal : Component
{
    /// <summary>Share of the way to its target the bar moves each second, so a catch slides it rather than jumps.</summary>
    public float fillRate = 8f;

    private UiText? _label;
    private Image? _fill;
    private int _shownNumber = -1;
    private LevelBase? _level;

    /// <summary>The level number shown.</summary>
    public int Number { get; private set; }

    /// <summary>The bar's fill now, 0 to 1.</summary>
    public float Fill => _fill?.fillAmount ?? 0f;

    protected override void Awake()
    {
        _label = Transform.Find("Pill/Label")?.GameObject.GetComponent<UiText>();
        _fill = Transform.Find("Pill/Track/Fill")?.GameObject.GetComponent<Image>();
        if (_label is null || _fill is null)
        {
            Runtime.Log.Warn("LevelGoal: the HUD lacks Pill/Label or Pill/Track/Fill; the level goal is not shown");
        }
    }

    protected override void Update()
    {
        var terrain = TerrainMgr.PeekInstance();
        var played = DataMgr.PeekInstance()?.data.LevelsPlayed ?? 0;
        var level = terrain?.Level;
        // A passed level still on the field has been counted already: it keeps its own number meanwhile.
        var ended = terrain is { IsPassLevel: true } && level is not null;
        Number = ended ? Math.Max(1, played) : played == int.MaxValue ? played : played + 1;
        if (Number != _shownNumber && _label is not null)
        {
            _shownNumber = Number;
            _label.Text = "Level " + Number.ToString(CultureInfo.InvariantCulture);
        }

        if (_fill is null)
        {
            return;
        }

        var target = level is null ? 0f : ended ? 1f : Math.Clamp(level.Progress, 0f, 1f);
        if (level != _level)
        {
            // A new level starts its bar from empty, not from the last level's full one.
            _level = level;
            _fill.fillAmount = target;
            return;
        }

        var step = Math.Min(1f, fillRate * Runtime.Time.DeltaTime);
        var next = _fill.fillAmount + ((target - _fill.fillAmount) * step);
        _fill.fillAmount = Math.Abs(target - next) < 0.002f ? target : next;
    }
}
