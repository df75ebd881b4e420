using CoinPit.Engine.Physics;

namespace CoinPit.Game.Play;

public sealed partial class HoleMgr
{
    /// <summary>Layer of hazard pieces.</summary>
    public const int HazardLayer = 14;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("CollectItem"))
        {
            var item = other.GameObject.GetComponent<CollectItemBase>();
            var body = item?.Rigidbody;
            if (item is not null && body is not null && !MagnetTransList.Contains(body))
            {
                MagnetTransList.Add(body);
                item.DisableKinematic();
            }
        }

        if (other.GameObject.Layer == HazardLayer)
        {
            var piece = other.Transform;
            var carrier = piece.Parent;
            if (carrier?.GameObject.GetComponent<DeadItmeAnimation>() is not null)
            {
                // Off the moving carrier, so its motion no longer drags the piece.
                piece.SetParent(carrier.Parent, worldPositionStays: true);
            }

            if (other.AttachedRigidbody is { } rb)
            {
                rb.IsKinematic = false;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("CollectItem") && other.GameObject.GetComponent<CollectItemBase>()?.Rigidbody is { } body)
        {
            MagnetTransList.Remove(body);
        }
    }
}
