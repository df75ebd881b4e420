using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Game.Play;

/// <summary>The carrier of hazard pieces: slides back and forth between two end points, for ever.</summary>
public sealed class DeadItmeAnimation : Component
{
    public enum AnimationTypeEnum
    {
        /// <summary>Along world x.</summary>
        LeftAndRight = 0,

        /// <summary>Along world z (reads as up and down on screen).</summary>
        UpAndDown = 1,
    }

    public AnimationTypeEnum AnimationType;
    public Sequence? seq;

    /// <summary>Seconds per leg.</summary>
    public float AnimationTime = 1f;

    public float pos_x1;
    public float pos_x2;
    public float pos_z1;
    public float pos_z2;

    protected override void OnEnable()
    {
        var p = Transform.Position;
        Transform.Position = AnimationType == AnimationTypeEnum.LeftAndRight ? p with { X = pos_x1 } : p with { Z = pos_z1 };
        StartMove();
    }

    protected override void OnDestroy() => KillMove();

    private void StartMove()
    {
        // Activated again: one motion, not two fighting over the position.
        KillMove();
        var p = Transform.Position;
        var (there, back) = AnimationType == AnimationTypeEnum.LeftAndRight
            ? (p with { X = pos_x2 }, p with { X = pos_x1 })
            : (p with { Z = pos_z2 }, p with { Z = pos_z1 });
        seq = Tween.Sequence(Runtime)
            .Append(Transform.DoMove(there, AnimationTime))
            .Append(Transform.DoMove(back, AnimationTime))
            .SetLoops(-1);
    }

    private void KillMove()
    {
        if (seq is { IsActive: true })
        {
            seq.Kill();
        }

        seq = null;
    }
}
