using CoinPit.Engine.Physics;

namespace CoinPit.Game.Play;

public sealed partial class HoleMgr
{
    /// <summary>Layer of hazard pieces.</summary>
    public const int HazardLayer = 14;

    /// <summary>
    /// Hazard pieces inside the trigger that are not released yet. The trigger reaches a piece's radius beyond
    /// the opening, so a piece it touches may still stand on ground: it rides its carrier on and is released only
    /// once the opening comes under it (and then falls in), not left on the floor beside it. While a pop-up locks
    /// steering none is released: the player cannot move the hole away, so a piece rides on over the opening.
    /// </summary>
    public IReadOnlyList<Collider> HazardsInReach => _hazardsInReach;

    private readonly List<Collider> _hazardsInReach = new();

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
            if (!SteeringLocked() && IsOverOpening(other))
            {
                ReleaseHazard(other);
            }
            else if (!_hazardsInReach.Contains(other))
            {
                _hazardsInReach.Add(other);
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("CollectItem") && other.GameObject.GetComponent<CollectItemBase>()?.Rigidbody is { } body)
        {
            MagnetTransList.Remove(body);
        }

        _hazardsInReach.Remove(other);
    }

    /// <summary>Releases the pieces in reach that the opening has come under, as the hole or their carrier moved, once no pop-up locks steering.</summary>
    protected override void Update()
    {
        var locked = SteeringLocked();
        for (var i = _hazardsInReach.Count - 1; i >= 0; i--)
        {
            var piece = _hazardsInReach[i];
            if (piece.IsDestroyed || piece.GameObject.IsDestroyed)
            {
                _hazardsInReach.RemoveAt(i);
            }
            else if (!locked && IsOverOpening(piece))
            {
                _hazardsInReach.RemoveAt(i);
                ReleaseHazard(piece);
            }
        }
    }

    private static bool SteeringLocked() => GameMgr.PeekInstance() is { IsSteeringLockedByPopUp: true };

    /// <summary>
    /// Whether the ground has stopped holding the piece up: the point under its centre lies in the opening. With
    /// a ground that cannot tell (none, or not flat) every piece the trigger touches counts as over it.
    /// </summary>
    private bool IsOverOpening(Collider piece) =>
        groundMeshCollider is not { IsPlanar: true } ground || !ground.CoversWorldPoint(piece.Transform.Position);

    /// <summary>Off the moving carrier, so its motion no longer drags the piece, and handed to the simulation to fall.</summary>
    private static void ReleaseHazard(Collider other)
    {
        var piece = other.Transform;
        var carrier = piece.Parent;
        if (carrier?.GameObject.GetComponent<DeadItmeAnimation>() is not null)
        {
            piece.SetParent(carrier.Parent, worldPositionStays: true);
        }

        if (other.AttachedRigidbody is { } rb)
        {
            rb.IsKinematic = false;
        }
    }
}
