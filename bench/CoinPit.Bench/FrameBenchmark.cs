using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;

namespace CoinPit.Bench;

/// <summary>
/// One headless frame of the demo scene with 350 standing objects and 50 falling: each iteration drops the 50
/// from above the field again, so the measured frames always include bodies in flight and landing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private const int Falling = 50;
    private readonly List<Rigidbody> _fallers = new();
    private BenchWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(fieldObjects: 350);
        var field = _world.Runtime.Scene.Find("Field")!.Transform;
        for (var i = 0; i < Falling; i++)
        {
            var block = _world.Runtime.Resources.Instantiate("LevelNode/Block", field, new Vector3(0, 2, 0));
            // Not collectibles: the hole should not take them, they only fall and land.
            block.Tag = "Untagged";
            var body = block.GetComponent<Rigidbody>()!;
            body.IsKinematic = false;
            _fallers.Add(body);
        }

        _world.Step();
    }

    [IterationSetup]
    public void Drop()
    {
        for (var i = 0; i < _fallers.Count; i++)
        {
            var body = _fallers[i];
            body.Transform.Position = new Vector3(-1.8f + ((i % 10) * 0.4f), 1.2f + ((i / 10) * 0.45f), -2.9f + ((i % 7) * 0.1f));
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(30)]
    public void Frame() => _world.Step();
}
