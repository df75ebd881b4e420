using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Tweening;

namespace CoinPit.Bench;

/// <summary>
/// A frame of the tween manager running looping tweens of every kind (move, rotate, shake, a plain value with a
/// step callback, a sequence with a callback). Target: no allocation per frame (the Allocated column reads "-").
/// The probe form checks it outright: dotnet run -c Release --project bench/CoinPit.Bench -- tweens
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenFrameBenchmark
{
    public const float Frame = 1f / 60f;

    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup() => _runtime = StartLoopingTweens();

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void TickLoopingTweens() => _runtime.Tweens.Tick(Frame);

    /// <summary>A runtime whose tweens are started and warmed up; ticking the manager alone then measures only tween work.</summary>
    public static Runtime StartLoopingTweens()
    {
        var runtime = new Runtime(new ManualClock(), seed: 1, assetsRoot: Path.GetTempPath());
        var t = runtime.Scene.CreateObject("thing").Transform;
        var x = 0f;
        t.DoMove(new Vector3(1, 2, 3), 5f).SetLoops(-1, LoopType.Yoyo);
        t.DoRotate(new Vector3(0, 360, 0), 0.5f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental);
        t.DoShakeScale(5f).SetLoops(-1);
        Tween.To(runtime, () => x, v => x = v, 1f, 0.1f).SetLoops(-1).OnStepComplete(() => { });
        Tween.Sequence(runtime)
            .Append(t.DoPunchPosition(Vector3.UnitY, 0.3f))
            .AppendCallback(() => { })
            .Append(t.DoJump(Vector3.One, 1f, 2, 0.3f))
            .SetLoops(-1, LoopType.Yoyo);
        runtime.Tick(Frame);
        for (var i = 0; i < 120; i++)
        {
            runtime.Tweens.Tick(Frame);
        }

        return runtime;
    }
}

/// <summary>The allocation target of <see cref="TweenFrameBenchmark"/> as a pass/fail run (exit code 1 when missed).</summary>
public static class TweenAllocationProbe
{
    /// <summary>
    /// A per-frame allocation of even one small object adds up to more than this over 600 frames; a rare one-off
    /// (one allocation-context refill of about 8 KB on a busy machine) stays under.
    /// </summary>
    private const long BudgetBytes = 16 * 1024;

    public static int Run()
    {
        using var runtime = TweenFrameBenchmark.StartLoopingTweens();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            runtime.Tweens.Tick(TweenFrameBenchmark.Frame);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var ok = allocated < BudgetBytes && runtime.Tweens.Count == 5;
        Console.WriteLine($"600 tween frames allocated {allocated} bytes (budget {BudgetBytes}), {runtime.Tweens.Count} tweens running: {(ok ? "ok" : "MISSED")}");
        return ok ? 0 : 1;
    }
}
