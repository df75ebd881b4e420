using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.Physics;

/// <summary>
/// Runs a second of throwaway physics before the game starts: boxes pushed onto a flat mesh ground, through
/// bodies, contacts, forces and the ground's coverage test. The code those paths need is compiled here, during
/// start-up, instead of in the first frame of the first big rain of coins, which otherwise stalls for tens of
/// milliseconds. The world is separate and discarded: the game's own state and random draws are untouched.
/// </summary>
public static class PhysicsWarmUp
{
    private const int Boxes = 24;
    private const int Frames = 60;

    public static void Run()
    {
        using var runtime = new Runtime(new ManualClock(), seed: 0);
        var ground = runtime.Scene.CreateObject("WarmUpGround");
        var mesh = FlatGrid(4, 2f);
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

    /// <summary>A flat square of n x n quads, side <paramref name="half"/> x 2, at height 0.</summary>
    private static Mesh FlatGrid(int n, float half)
    {
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                vertices[(z * (n + 1)) + x] = new Vector3((x * 2f * half / n) - half, 0f, (z * 2f * half / n) - half);
            }
        }

        var triangles = new int[n * n * 6];
        var t = 0;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var a = (z * (n + 1)) + x;
                var b = a + n + 1;
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = a + 1;
                triangles[t++] = a + 1;
                triangles[t++] = b;
                triangles[t++] = b + 1;
            }
        }

        return new Mesh { Name = "WarmUpGround", Vertices = vertices, Triangles = triangles };
    }
}
