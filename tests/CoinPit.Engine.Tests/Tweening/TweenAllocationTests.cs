using System.Numerics;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_allocates_nothing_per_frame()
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

        // Frame 1 starts them; later passes run the manager alone so only tween work is measured.
        bed.Step();
        for (var i = 0; i < 120; i++)
        {
            bed.Runtime.Tweens.Tick(TweenBed.Frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            bed.Runtime.Tweens.Tick(TweenBed.Frame);
        }

        // A per-frame allocation of even one small object would add up to more than 16 KB over 600 frames; a rare
        // one-off (seen once in a while on a busy machine, one allocation-context refill of about 8 KB) stays under.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 16 * 1024, $"600 tween frames allocated {allocated} bytes");
        Assert.Equal(5, bed.Runtime.Tweens.Count);
    }
}
