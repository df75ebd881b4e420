using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;
using CoinPit.Engine.UI;
using CoinPit.Game;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Bench;

/// <summary>
/// One frame of a recycling list of 1,000 rows scrolled steadily (13 units a frame, turning at either end), with
/// the draw list the window reads. Target: no allocation per frame once every row has been shown once.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RecyclingListBenchmark
{
    private Runtime _runtime = null!;
    private ManualClock _clock = null!;
    private RectTransform _content = null!;
    private float _end;
    private float _step = 13f;

    [GlobalSetup]
    public void Setup()
    {
        ResourceLibrary.RegisterComponentAssembly(typeof(CoinPitGame).Assembly);
        _clock = new ManualClock();
        _runtime = new Runtime(_clock, seed: 1, ResourceLibrary.FindAssetsRoot());
        Runtime.Current = _runtime;
        var scene = _runtime.Scene;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = scene.CreateObject("List", canvas.Transform);
        view.SetActive(false);
        view.AddComponent<RectTransform>().sizeDelta = new Vector2(600, 900);
        _content = scene.CreateObject("Content", view.Transform).AddComponent<RectTransform>();
        _content.anchorMin = _content.anchorMax = _content.pivot = new Vector2(0.5f, 1f);
        var cell = scene.CreateObject("Cell", canvas.Transform);
        cell.AddComponent<RectTransform>().sizeDelta = new Vector2(560, 50);
        cell.AddComponent<Image>().cornerRadius = 12;
        var label = scene.CreateObject("Label", cell.Transform);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<UiText>().Text = "Row";
        var item = cell.AddComponent<Item>();
        cell.SetActive(false);
        view.AddComponent<ScrollRect>().content = _content;
        var list = view.AddComponent<ScrollView>();
        list.itemCell = item;
        view.SetActive(true);
        Tick();
        list.SetData(Enumerable.Range(0, 1000).ToList());
        _end = _content.sizeDelta.Y - 900f;

        // Once down and back: every row's name is made once.
        for (var i = 0; i < 2 * (int)(_end / _step) + 4; i++)
        {
            ScrollFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int ScrollFrame()
    {
        var y = _content.anchoredPosition.Y + _step;
        if (y > _end || y < 0f)
        {
            _step = -_step;
            y = Math.Clamp(y, 0f, _end);
        }

        _content.anchoredPosition = new Vector2(0f, y);
        Tick();
        return _runtime.Ui.BuildDrawList().Count;
    }

    /// <summary>The same frame without moving: what the runtime and the draw list cost on their own.</summary>
    [Benchmark(Baseline = true)]
    public int StillFrame()
    {
        Tick();
        return _runtime.Ui.BuildDrawList().Count;
    }

    private void Tick()
    {
        _clock.Advance(BenchWorld.Frame);
        _runtime.Tick(BenchWorld.Frame);
    }
}
