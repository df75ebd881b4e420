using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// Rails painted on the ground: each rail under this node is laid as short flat strips, and the strips over
/// the opening are not drawn, so the hole cuts the rails as it cuts the ground. Drawing only: the carts'
/// motion does not use the rails.
/// </summary>
public sealed class RailPaint : Component
{
    /// <summary>Longest strip, world units.</summary>
    public float stripLength = 0.08f;

    /// <summary>Height of the paint above the ground.</summary>
    public float paintHeight = 0.003f;

    private readonly List<Transform> _strips = new();

    protected override void Awake()
    {
        foreach (var rail in Transform.Children.ToList())
        {
            if (rail.GameObject.GetComponent<MeshFilter>() is { SharedMesh: { } mesh } && rail.GameObject.GetComponent<MeshRenderer>() is { } look)
            {
                Lay(rail, mesh, look);
                rail.GameObject.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        var hole = HoleMgr.PeekInstance();
        if (hole is null)
        {
            return;
        }

        var centre = new Vector2(hole.Position.X, hole.Position.Z);
        // The visible opening is the rim's circle; a strip whose middle lies inside it is not drawn.
        var cut = hole.radius - 0.04f;
        foreach (var strip in _strips)
        {
            var p = strip.Position;
            var over = Vector2.Distance(new Vector2(p.X, p.Z), centre) < cut;
            if (strip.GameObject.ActiveSelf == over)
            {
                strip.GameObject.SetActive(!over);
            }
        }
    }

    private void Lay(Transform rail, Mesh mesh, MeshRenderer look)
    {
        var length = rail.LocalScale.X;
        var count = Math.Max(1, (int)MathF.Ceiling(length / stripLength));
        var piece = length / count;
        for (var i = 0; i < count; i++)
        {
            var strip = GameObject.Scene.CreateObject(rail.GameObject.Name + "Strip" + i, Transform);
            var along = Vector3.Transform(new Vector3(((i + 0.5f) * piece) - (length / 2f), 0f, 0f), rail.LocalRotation);
            strip.Transform.LocalPosition = new Vector3(rail.LocalPosition.X + along.X, paintHeight, rail.LocalPosition.Z + along.Z);
            strip.Transform.LocalRotation = rail.LocalRotation;
            strip.Transform.LocalScale = new Vector3(piece * 1.02f, 0.004f, rail.LocalScale.Z);
            strip.AddComponent<MeshFilter>().SharedMesh = mesh;
            var paint = strip.AddComponent<MeshRenderer>();
            paint.color = look.color;
            paint.castShadows = false;
            _strips.Add(strip.Transform);
        }
    }
}
