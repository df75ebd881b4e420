using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoinPit.Engine.Tweening;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Bench;

/// <summary>
/// The effect layer's per-collection and per-reward work: placing one floating value text, and a whole
/// rate-2 fly-in from launch to its completion action (every tween jumped to its end).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EffectLayerBenchmark
{
    private BenchWorld _world = null!;
    private UIEffectPanel _effects = null!;
    private int _finished;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(fieldObjects: 0);
        GameConfig.Current.Use(new Init { fever_exp = "1000", slot_limit = "5", scratch_limit = "5" });
        _effects = (UIEffectPanel)UIManger.GetInstance().ShowUIForms(UIEffectPanel.FormName)!;
        // Make all ten texts once, so the measured call is the steady reuse path.
        for (var i = 0; i < _effects.MaxTextObjCount; i++)
        {
            _effects.CreateCollectItemText(CollectType.Coin, "1500");
        }

        FinishTexts();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FloatingText()
    {
        _effects.CreateCollectItemText(CollectType.Coin, "123456789");
        FinishTexts();
    }

    [Benchmark]
    public int FlyInRate2()
    {
        _effects.SetRewardEffect(UIEffectPanel.DollarType, Vector3.Zero, _effects.DollarText!.Transform, () => _finished++, 2);
        // The jumps complete first and start the flights to the counter, which are completed in turn.
        foreach (var child in _effects.Transform.Children.ToList())
        {
            child.DoKill(complete: true);
        }

        foreach (var child in _effects.Transform.Children.ToList())
        {
            child.DoKill(complete: true);
        }

        return _finished;
    }

    private void FinishTexts()
    {
        foreach (var text in _effects.TextObjList)
        {
            text.Transform.DoKill(complete: true);
        }
    }
}
