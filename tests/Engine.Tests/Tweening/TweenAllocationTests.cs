/*
 * Guards against garbage made on each frame by running tweens. It starts seven kinds of endless
 * tween on each of 50 objects, lets them settle, then measures the bytes allocated over 600
 * further steps.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void RunningTweensAllocateNothingFrameAfterFrame()
    {
        using var w = new TweenWorld();
        var sink = 0f;
        for (var i = 0; i < 50; i++)
        {
            var t = w.Object($"T{i}");
            t.MoveTo(new Vector3(i, 1f, 0f), 3f).SetLoops(-1, LoopType.Yoyo);
            t.LocalRotateTo(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
            t.PunchScale(new Vector3(0.1f), 0.5f, 4).SetLoops(-1);
            t.ShakePosition(0.7f, Vector3.One).SetLoops(-1).SetUpdate(true);
            t.JumpTo(new Vector3(0f, 0f, 3f), 1f, 2, 0.9f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutBounce);
            // The callbacks and what they capture are allocated here, once, before measuring
            // begins.
            Tweens.Float(0f, 1f, 2f, v => sink += v).SetEase(Ease.InOutElastic).SetLoops(-1).OnUpdate(() => sink++);
            Tweens.To(() => Vector4.Zero, v => sink += v.W, Vector4.One, 1.3f).SetLoops(-1);
        }
        w.Step(120); // warm up: first cycles, list growth, first calls

        // The counter covers the current thread and only ever grows, so the difference is what
        // these steps allocated on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 50 objects with 7 tweens each make 350. A lower count would mean that some had stopped
        // and the zero proved less.
        Assert.Equal(350, w.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
        Assert.True(sink > 0f);
    }
}
