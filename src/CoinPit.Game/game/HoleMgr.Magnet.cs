namespace CoinPit.Game.Play;

public sealed partial class HoleMgr
{
    /// <summary>Frames between pulls: the magnet acts on one frame in three.</summary>
    private const int MagnetFrameInterval = 3;

    private const float MagnetDeadZone = 0.4f;
    private const float MagnetStrength = 5000f;

    /// <summary>Pulls released bodies above the ground toward the hole, in proportion to their distance.</summary>
    private void HoleMagnet()
    {
        if (Runtime.Time.FrameCount % MagnetFrameInterval != 0)
        {
            return;
        }

        // A destroyed body is never pulled again: it goes from the list (its trigger exit usually took it out
        // already), so the list holds only bodies that can still be pulled.
        MagnetTransList.RemoveAll(static body => body.IsDestroyed || body.GameObject.IsDestroyed);
        var hole = Transform.Position;
        var dt = Runtime.Time.DeltaTime;
        foreach (var body in MagnetTransList)
        {
            var position = body.Transform.Position;
            if (position.Y <= 0)
            {
                // Sunk below the surface: gravity takes it from here.
                continue;
            }

            if (System.Numerics.Vector3.Distance(position, hole) > MagnetDeadZone)
            {
                body.AddForce((hole - position) * MagnetStrength * dt);
            }
        }
    }
}
