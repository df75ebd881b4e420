/*
 * Runs endless tweens of several kinds together and checks that none is dropped, stepping the
 * whole runtime once and then the tween manager alone.
 */
using System.Numerics;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Tweening;

// What these tweens allocate per frame is measured in bench/CoinPit.Bench (TweenFrameBenchmark, "tweens" probe).
public sealed class TweenLoopTests
{
    [Fact]
    public void Looping_tweens_of_every_kind_keep_running_over_many_frames()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var x = 0f;
        t.DoMove(new Vector3(1, 2, 3), 5f).SetLoops(-1, LoopType.Yoyo);
        t.DoRotate(new Vector3(0, 360, 0), 0.5f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental);
        t.DoShakeScale(5f).SetLoops(-1);
        Tween.To(bed.Runtime, () => x, v => x = v, 1f, 0.1f).SetLoops(-1).OnStepComplete(() => { });
        Tween.Sequence(bed.Runtime)
            .Append(t.DoPunchPosition(Vector3.UnitY, 0.3f))
            .AppendCallback(() => { })
            .Append(t.DoJump(Vector3.One, 1f, 2, 0.3f))
            .SetLoops(-1, LoopType.Yoyo);

        bed.Step();
        for (var i = 0; i < 720; i++)
        {
            bed.Runtime.Tweens.Tick(TweenBed.Frame);
        }

        // Twelve seconds of frames take even the 5 s tweens past two loop ends. The count is five
        // because the punch and the jump belong to the sequence, which counts as one.
        Assert.Equal(5, bed.Runtime.Tweens.Count);
    }
}
