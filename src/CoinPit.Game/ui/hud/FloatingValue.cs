using System.Globalization;
using System.Numerics;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// What one rising "+value" adds up: gold as a whole number, dollars exactly in decimal, so ten catches of 0.1
/// show "+1", not float noise. A value that is not a number is shown as it came and takes nothing added.
/// </summary>
internal sealed class FloatingValue
{
    private BigInteger _gold;
    private decimal _dollars;
    private string? _raw;

    private FloatingValue(CollectType kind, double now)
    {
        Kind = kind;
        StartedAt = now;
        LastAddedAt = now;
    }

    public CollectType Kind { get; }

    public double StartedAt { get; }

    public double LastAddedAt { get; private set; }

    /// <summary>A short scale punch is running on the text.</summary>
    public bool Punching { get; set; }

    /// <summary>Numbers add; a text that showed something else keeps it.</summary>
    public bool CanAdd => _raw is null;

    public string Shown => "+" + (_raw ?? (Kind == CollectType.Coin
        ? CalcMgr.CoinShowConvert(_gold.ToString(CultureInfo.InvariantCulture))
        : UIEffectPanel.MoneyShow(_dollars.ToString(CultureInfo.InvariantCulture))));

    public static FloatingValue Start(CollectType kind, string value, double now)
    {
        var v = new FloatingValue(kind, now);
        if (!v.TryAdd(value))
        {
            v._raw = kind == CollectType.Coin ? CalcMgr.CoinShowConvert(value) : UIEffectPanel.MoneyShow(value);
        }

        return v;
    }

    /// <summary>Adds a catch's value; a value that is not a number is left out (it was logged where it was credited).</summary>
    public void Add(CollectType kind, string value, double now)
    {
        if (kind == Kind && TryAdd(value))
        {
            LastAddedAt = now;
        }
    }

    private bool TryAdd(string value)
    {
        if (Kind == CollectType.Coin)
        {
            if (BigInteger.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var gold))
            {
                _gold += gold;
                return true;
            }

            return false;
        }

        if (decimal.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dollars))
        {
            _dollars += dollars;
            return true;
        }

        return false;
    }
}
