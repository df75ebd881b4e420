using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Physics;

/// <summary>
/// The physics layer alone against a hash written here: a fixed scene (a ground with an opening, boxes, coins
/// and balls dropped on it, a kinematic pusher crossing it) stepped a fixed number of frames. A change to Jitter2,
/// its settings or our wrapper that moves any body by one bit fails this.
/// To change it on purpose: run this test, check the change is meant, and put the hash the failure prints
/// (the "Actual" value) into <see cref="Expected"/>, saying why in the commit.
/// </summary>
public class PhysicsGoldenHashTests
{
    private const string Expected = "9fadb7b5e4df37ca";

    private const int Frames = 240;

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    public void AFixedSceneSteppedAFixedTime_EndsOnTheGoldenHash(int parallelFrom)
    {
        Assert.Equal(Expected, SceneHash(parallelFrom));
    }

    private static string SceneHash(int parallelFrom)
    {
        using var world = new EngineWorld(seed: 3);
        world.Runtime.Physics.ParallelFromAwakeBodies = parallelFrom;
        var ground = world.Scene.CreateInactiveObject("Ground");
        ground.Transform.LocalScale = new Vector3(5f, 1f, 5f);
        ground.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Disc(32);
        ground.AddComponent<MeshCollider>();
        ground.SetActive(true);

        var bodies = new List<GameObject>();
        var random = new GameRandom(11);
        for (var i = 0; i < 60; i++)
        {
            var at = new Vector3(random.Range(-2f, 2f), 0.6f + (i * 0.05f), random.Range(-2f, 2f));
            var go = world.Scene.CreateInactiveObject("Body" + i);
            go.Transform.Position = at;
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, 3f), random.Range(0f, 1f), 0f);
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.1f, 0.3f);
                    break;
                case 1:
                    go.AddComponent<SphereCollider>().radius = 0.12f;
                    break;
                default:
                    go.AddComponent<CylinderCollider>();
                    go.Transform.LocalScale = new Vector3(0.25f, 0.04f, 0.25f);
                    break;
            }

            go.AddComponent<Rigidbody>();
            go.SetActive(true);
            bodies.Add(go);
        }

        var pusher = world.Scene.CreateInactiveObject("Pusher");
        pusher.Transform.Position = new Vector3(-3f, 0.3f, 0f);
        pusher.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.6f, 3f);
        pusher.AddComponent<Rigidbody>().isKinematic = true;
        pusher.SetActive(true);

        for (var frame = 0; frame < Frames; frame++)
        {
            pusher.Transform.Position += new Vector3(0.025f, 0f, 0f);
            world.Step();
        }

        var hash = default(StateHash);
        world.Runtime.Physics.AddBodyPositions(ref hash);
        foreach (var body in bodies)
        {
            hash.Add(body.Transform.Position);
            var q = body.Transform.Rotation;
            hash.Add(new Vector3(q.X, q.Y, q.Z));
            hash.Add(q.W);
        }

        return hash.Text;
    }
}
