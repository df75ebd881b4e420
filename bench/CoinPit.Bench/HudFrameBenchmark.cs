using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Bench;

/// <summary>
/// One headless frame of the play screen with the whole HUD and the effect layer busy: ten floating value texts
/// and twelve flying icons (two rate-2 fly-ins) kept in the air, plus the draw list the window reads and the
/// pointer-over-UI test. <see cref="BareFrame"/> is the same scene with no forms: the difference is the UI work.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HudFrameBenchmark
{
    private BenchWorld _hudWorld = null!;
    private BenchWorld _bareWorld = null!;
    private UIEffectPanel _effects = null!;
    private GamePanel _hud = null!;
    private int _flights;

    [GlobalSetup(Target = nameof(HudFrame))]
    public void SetupHud()
    {
        _hudWorld = new BenchWorld(fieldObjects: 0);
        GameConfig.Current.Use(new Init { fever_exp = "1000", slot_limit = "5", scratch_limit = "5" });
        _hud = (GamePanel)UIManger.GetInstance().ShowUIForms(GamePanel.FormName)!;
        _effects = (UIEffectPanel)UIManger.GetInstance().ShowUIForms(UIEffectPanel.FormName)!;
        Launch();
        _hudWorld.Step();
    }

    [GlobalSetup(Target = nameof(BareFrame))]
    public void SetupBare()
    {
        _bareWorld = new BenchWorld(fieldObjects: 0);
        _bareWorld.Step();
    }

    [GlobalCleanup(Target = nameof(HudFrame))]
    public void CleanupHud() => _hudWorld.Dispose();

    [GlobalCleanup(Target = nameof(BareFrame))]
    public void CleanupBare() => _bareWorld.Dispose();

    [Benchmark]
    public int HudFrame()
    {
        // Keep the effects in the air: a fresh set once the last flight has landed.
        if (_flights == 0)
        {
            Launch();
        }

        _hudWorld.Step();
        _ = _hudWorld.Runtime.Ui.HitTest(new Vector2(360, 900));
        return _hudWorld.Runtime.Ui.BuildDrawList().Count;
    }

    [Benchmark(Baseline = true)]
    public int BareFrame()
    {
        _bareWorld.Step();
        _ = _bareWorld.Runtime.Ui.HitTest(new Vector2(360, 900));
        return _bareWorld.Runtime.Ui.BuildDrawList().Count;
    }

    private void Launch()
    {
        for (var i = 0; i < _effects.MaxTextObjCount; i++)
        {
            _effects.CreateCollectItemText(CollectType.Coin, "12345");
        }

        _flights = 2;
        _effects.SetRewardEffect(UIEffectPanel.GoldType, new Vector3(0, 0, -1), _hud.CoinText?.Transform, () => _flights--, 2);
        _effects.SetRewardEffect(UIEffectPanel.DollarType, new Vector3(0.5f, 0, -1), _hud.DollarText?.Transform, () => _flights--, 2);
    }
}
