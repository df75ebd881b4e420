using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// Something the hole can swallow: a kinematic body until the hole's trigger releases it. Values, sounds and
/// collection by kind build on this.
/// </summary>
public abstract class CollectItemBase : Component
{
    public Color color = Color.White;
    public MeshRenderer? meshRenderer;
    public Rigidbody? rigid;
    public string CollectValue = string.Empty;
    public CollectType ItemType;
    public bool IsFromFever;

    public Color Color => color;

    public Rigidbody? Rigidbody => rigid;

    /// <summary>Times the body has been released (diagnostics).</summary>
    public int ReleaseCount { get; private set; }

    public virtual string InitCollectValue(bool isFromFever)
    {
        IsFromFever = isFromFever;
        return CollectValue;
    }

    /// <summary>Collection; until the wallet exists the item simply leaves the scene.</summary>
    public virtual void DestroySelf() => GameObject.Scene.Destroy(GameObject);

    /// <summary>Hands the body to the simulation so it can fall.</summary>
    public virtual void DisableKinematic()
    {
        ReleaseCount++;
        if (rigid is not null)
        {
            rigid.IsKinematic = false;
        }
    }

    protected override void Awake() => rigid ??= GetComponent<Rigidbody>();
}
