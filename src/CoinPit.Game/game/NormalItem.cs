using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>A plain block: no value, one step of the fever meter.</summary>
public sealed class NormalItem : CollectItemBase
{
    /// <summary>The "Ignore Raycast" layer.</summary>
    private const int OwnRayLayer = 2;

    public override void DestroySelf()
    {
        CollectCommon();
        PlayEffect(Audio.MusicType.SceneMusic.FangKuai);
        GameObject.Scene.Destroy(GameObject);
    }

    public override void DisableKinematic() => base.DisableKinematic();

    protected override void Awake()
    {
        ItemType = CollectType.Normal;
        base.Awake();
    }

    /// <summary>Once, when first active: by then the blocks placed with it stand beside it.</summary>
    protected override void Start() => SetShadows();

    /// <summary>
    /// A block with neighbours both ahead and to its right is enclosed: nothing would see its shadow, so it
    /// neither casts nor receives one.
    /// </summary>
    private void SetShadows()
    {
        if (meshRenderer is null)
        {
            return;
        }

        var size = BoundsSize();
        var origin = Transform.Position;
        var physics = Runtime.Physics;
        // The ray starts inside the block: its own collider is kept out of the casts for that moment.
        var layer = GameObject.Layer;
        GameObject.Layer = OwnRayLayer;
        var mask = Layers.AllLayers & ~(1 << OwnRayLayer);
        var ahead = physics.Raycast(new Ray(origin, Transform.Forward), out _, size.Z, mask);
        var right = physics.Raycast(new Ray(origin, Transform.Right), out _, size.X, mask);
        GameObject.Layer = layer;
        if (ahead && right)
        {
            meshRenderer.castShadows = false;
            meshRenderer.receiveShadows = false;
        }
        else
        {
            meshRenderer.castShadows = true;
        }
    }

    /// <summary>World size of the renderer's bounds: the unit mesh scaled by the object.</summary>
    private System.Numerics.Vector3 BoundsSize()
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null)
        {
            return Transform.LossyScale;
        }

        var (min, max) = mesh.GetBounds();
        return (max - min) * Transform.LossyScale;
    }
}
