using System.Numerics;

namespace CoinPit.Game.Play;

public sealed partial class HoleMgr
{
    /// <summary>Moves the hole by (moveX, 0, moveY) within the ground limits and drags the rim along.</summary>
    public void HoleMove(float moveX, float moveY)
    {
        var p = Transform.Position + new Vector3(moveX, 0, moveY);
        touch = p;
        targetPos = new Vector3(
            Math.Clamp(p.X, -groundLimits.X, groundLimits.X),
            p.Y,
            Math.Clamp(p.Z, -groundLimits.Y, groundLimits.Y));
        Transform.Position = targetPos;
        UpdateHoleAndGround();
        HoleMagnet();
        HoleEffectMove();
    }

    /// <summary>Rewrites the rim around the hole and hands the mesh to the renderer and the collider.</summary>
    public void UpdateHoleAndGround()
    {
        if (groundMesh is null)
        {
            return;
        }

        var vertices = groundMesh.Vertices;
        var center = Transform.Position;
        for (var k = 0; k < holeVerticesCount; k++)
        {
            vertices[holeVertices[k]] = center + offsets[k];
        }

        groundMesh.Vertices = vertices;
        if (groundMeshFilter is not null)
        {
            groundMeshFilter.Mesh = groundMesh;
        }

        if (groundMeshCollider is not null)
        {
            // Reassigning the mesh is what moves the opening in the collider.
            groundMeshCollider.SharedMesh = groundMesh;
        }
    }

    /// <summary>Back home, rim restored, pulled bodies forgotten (a level was passed).</summary>
    public void ResetHolePosition()
    {
        Transform.Position = holeOrgPos;
        UpdateHoleAndGround();
        MagnetTransList.Clear();
    }

    public void RemoveRigidbody(CoinPit.Engine.Physics.Rigidbody body) => MagnetTransList.Remove(body);

    public void PlayHoleParticle()
    {
        if (!IsPlayHoleParticle)
        {
            IsPlayHoleParticle = true;
            HoleParticle?.Play();
        }
    }

    /// <summary>Pauses (never stops) the swirl so it resumes where it was.</summary>
    public void PauseHoleParticle()
    {
        if (IsPlayHoleParticle)
        {
            IsPlayHoleParticle = false;
            HoleParticle?.Pause();
        }
    }

    public void playHoldDeadParticle() => deadPicticle?.GetComponent<DeadParticleScript>()?.playAction();

    private void HoleEffectMove()
    {
        var list = Game.HoleParticleList;
        var at = Transform.Position + new Vector3(0, 0.2f, 0);
        foreach (var node in list)
        {
            if (!node.GameObject.IsDestroyed)
            {
                node.Position = at;
            }
        }
    }
}
