using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;

namespace CoinPit.Engine.Physics;

/// <summary>
/// Runs a second of throwaway physics before the game starts: boxes pushed onto a flat mesh ground (a wide disc), through
/// bodies, contacts, forces and the ground's coverage test. The code those paths need is compiled here, during
/// start-up, instead of in the first frame of the first big rain of coins, which otherwise stalls for tens of
/// milliseconds. The second half of the frames steps on the worker threads as a big rain does. The world is
/// separate and discarded: the game's own state and random draws are untouched.
/// </summary>
public static class PhysicsWarmUp
{
    private const int Boxes = 24;
    private const int Frames = 60;

    public static void Run()
    {
        using var runtime = new Runtime(new ManualClock(), seed: 0);
        var ground = runtime.Scene.CreateObject("WarmUpGround");
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        var mesh = PrimitiveMeshes.Disc(40);
        ground.AddComponent(typeof(MeshCollider), c => ((MeshCollider)c).SharedMesh = mesh);
        var rigidbodies = new List<Rigidbody>();
        for (var i = 0; i < Boxes; i++)
        {
            var box = runtime.Scene.CreateObject("WarmUpBox");
            box.Transform.Position = new Vector3((i % 6 * 0.5f) - 1.25f, 0.3f + (i / 6 * 0.25f), (i % 4 * 0.4f) - 0.6f);
            box.Transform.LocalScale = new Vector3(0.3f, 0.08f, 0.3f);
            box.AddComponent<BoxCollider>();
            rigidbodies.Add(box.AddComponent<Rigidbody>());
        }

        for (var f = 0; f < Frames; f++)
        {
            runtime.Physics.ParallelFromAwakeBodies = f < Frames / 2 ? int.MaxValue : 0;
            if (f % 10 == 0)
            {
                foreach (var rb in rigidbodies)
                {
                    rb.AddForce(new Vector3(0f, -40f, 8f));
                }
            }

            runtime.Tick(1f / 60f);
        }
    }
}
