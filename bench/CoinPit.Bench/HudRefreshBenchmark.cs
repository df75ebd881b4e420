/*
 * Times single messages sent over the bus while the game panel is open, and the money formatting
 * by itself. Setup installs the configuration, shows the panel and keeps the bus; the message
 * benchmarks then only send, with no frame stepped between them.
 */
using BenchmarkDotNet.Attributes;
using CoinPit.Game.Core;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Bench;

/// <summary>The HUD's answer to the wallet's messages: each re-reads its balance and rewrites one text.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class HudRefreshBenchmark
{
    private BenchWorld _world = null!;
    private MessageCenterLogic _bus = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(fieldObjects: 0);
        GameConfig.Current.Use(new Init { fever_exp = "1000", slot_limit = "5", scratch_limit = "5" });
        UIManger.GetInstance().ShowUIForms(GamePanel.FormName);
        _bus = MessageCenterLogic.GetInstance();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void GoldMessage() => _bus.Send(ConstConfig.ChangeCoinValue);

    [Benchmark]
    public void DollarMessage() => _bus.Send(ConstConfig.ChangeDollarValue);

    [Benchmark]
    public void PowerMessage() => _bus.Send(ConstConfig.ChangePower);

    /// <summary>
    /// Static, so it involves neither panel nor bus; 10.125 is exact in binary (10 + 1/8).
    /// </summary>
    [Benchmark]
    public string ConvertMoneyValue() => GamePanel.ConvertMoneyValue(10.125f);
}
