using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoinPit.Engine.UI;

namespace CoinPit.Bench;

/// <summary>
/// The UI work of one frame on the shipped scene with the demo panel and a HUD-sized tree (about 200 widgets):
/// building the draw list the window host reads, and the pointer-over-UI test the input snapshot runs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiDrawListBenchmark
{
    private BenchWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(fieldObjects: 0);
        var runtime = _world.Runtime;
        var panel = runtime.Resources.Instantiate("UI/Demo/DemoPanel");
        var hud = runtime.Scene.CreateObject("Hud", panel.Transform);
        hud.AddComponent<RectTransform>().Stretch();
        for (var i = 0; i < 60; i++)
        {
            var pill = runtime.Scene.CreateObject("Pill" + i, hud.Transform);
            var rt = pill.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(160, 48);
            rt.anchoredPosition = new Vector2((i % 4 * 170) - 255, (i / 4 * 60) - 400);
            pill.AddComponent<Image>().cornerRadius = 24;
            var label = runtime.Scene.CreateObject("Text", pill.Transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<UiText>().Text = "12,345";
        }

        _world.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int BuildDrawList() => _world.Runtime.Ui.BuildDrawList().Count;

    [Benchmark]
    public bool PointerOverUi() => _world.Runtime.Ui.HitTest(new Vector2(360, 900));
}
