/*
 * Pins down on which frame delays, loops, time scaling and delayed calls take effect. The tests
 * count steps of 1/60 s and look one frame before and on the frame where something is due, so an
 * error of a single frame fails them. Most tweens are linear, which makes the expected value a
 * simple share of the distance. Clock settings such as TimeScale belong to the world each test
 * creates and disposes.
 */
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public class TweenLoopAndDelayTests
{
    [Fact]
    public void DelayHoldsTheTweenAndItsStartIsReadWhenTheDelayEnds()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        w.Step(29);
        Assert.False(tween.IsStarted);
        Assert.Equal(0f, value);
        value = 2f; // changed during the delay: this is the start

        w.Step(); // 0.5 s: the delay is over and the tween starts from 2
        Assert.True(tween.IsStarted);
        Assert.Equal(2f, value, 5);
        w.Step();
        // 8 units are left over 60 frames, so each frame adds 8/60. This step and the next 58 make
        // 59, and the sixtieth ends the tween.
        Assert.Equal(2f + 8f / 60f, value, 5);
        w.Step(58);
        Assert.True(tween.IsActive);
        w.Step(); // 1.5 s
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
    }

    // Linear 0 → 10 over 1 s: values half-way through each of three cycles, and the final value.
    [Theory]
    [InlineData(LoopType.Restart, 5f, 5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 5f, 5f, 5f, 10f)]
    [InlineData(LoopType.Incremental, 5f, 15f, 25f, 30f)]
    public void LoopsRunTheirCyclesAndCompleteOnce(LoopType type, float mid1, float mid2, float mid3, float last)
    {
        using var w = new TweenWorld();
        var value = 0f;
        var completions = 0;
        var tween = Tweens.Float(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(3, type)
            .OnComplete(() => completions++);

        // The samples fall on frames 30, 90 and 150, the middle of each 60-frame cycle, and on the
        // end at 180. Incremental shifts each cycle by 10, giving 5, 15, 25 and 30. Yoyo also
        // passes 5 half-way back, and its odd count ends on a forward cycle, at 10.
        w.Step(30);
        Assert.Equal(mid1, value, 4);
        w.Step(60);
        Assert.Equal(mid2, value, 4);
        Assert.Equal(1, tween.CompletedLoops);
        w.Step(60);
        Assert.Equal(mid3, value, 4);
        Assert.True(tween.IsActive);
        w.Step(30);
        Assert.Equal(last, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void YoyoRunsBackwardsOnEveryOtherCycleAndAnEvenCountEndsAtTheStart()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var tween = Tweens.Float(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        // 60 frames out and 15 back: 10 − 10 × 15/60 = 7.5.
        w.Step(75); // a quarter into the way back
        Assert.Equal(7.5f, value, 4);
        w.Step(45);
        Assert.Equal(0f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void ForeverLoopNeverCompletesByItselfButCanBeCompleted()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var completions = 0;
        var tween = Tweens.Float(0f, 10f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(-1)
            .OnComplete(() => completions++);

        // 1800 frames divided into cycles of 30 make 60 completed loops.
        w.Step(60 * 30);
        Assert.True(tween.IsActive);
        Assert.Equal(60, tween.CompletedLoops);
        Assert.Equal(0, completions);

        w.Step(15);
        // Half-way through a cycle, Complete jumps to the end value and runs the completion
        // callback that the endless loop had not reached by itself.
        tween.Complete();
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ZeroDurationCompletesOnItsFirstAdvanceAndAForeverOneDoesNotHoldTheFrame()
    {
        using var w = new TweenWorld();
        var once = 0f;
        var forever = 0;
        var single = Tweens.Float(0f, 3f, 0f, v => once = v);
        // Each advance must write once and then yield, so 10 steps give 10 writes. Repeating
        // cycles until the frame's time was used up would never finish, because a cycle uses none.
        var looping = Tweens.Float(0f, 3f, 0f, _ => forever++).SetLoops(-1);

        w.Step();
        Assert.Equal(3f, once);
        Assert.True(single.IsComplete);
        w.Step(9);
        Assert.True(looping.IsActive);
        Assert.Equal(10, forever);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void UnderTimeScaleZeroOnlyUnscaledTweensMove(bool ignoreTimeScale, float expected)
    {
        using var w = new TweenWorld();
        w.World.Clock.TimeScale = 0f;
        var value = 0f;
        var tween = Tweens.Float(0f, 10f, 1f, v => value = v).SetUpdate(ignoreTimeScale);

        w.Step(60);
        Assert.Equal(expected, value);
        Assert.Equal(ignoreTimeScale, tween.IsComplete);
    }

    [Fact]
    public void ScaledTweensFollowTheTimeScale()
    {
        using var w = new TweenWorld();
        w.World.Clock.TimeScale = 2f;
        var tween = Tweens.Float(0f, 1f, 1f, _ => { });
        // At scale 2 a frame counts for 1/30 s, so the second is used up after 30 frames.
        w.Step(29);
        Assert.True(tween.IsActive);
        w.Step();
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void TimeScaleTweenRunsOnRealTimeDownToZero()
    {
        using var w = new TweenWorld();
        var done = false;
        // The tween lowers the very scale that slows other tweens. On scaled time it would brake
        // itself and miss both 0.5 at frame 15 and zero at frame 30.
        Tweens.TimeScaleTo(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);

        w.Step(15);
        Assert.Equal(0.5f, w.World.Clock.TimeScale, 4);
        w.Step(15);
        Assert.True(done);
        Assert.Equal(0f, w.World.Clock.TimeScale);
        Assert.True(Tweens.Kill(w.World.Clock) == 0);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelayAndNotAtAllWhenKilled()
    {
        using var w = new TweenWorld();
        var calls = 0;
        var killedCalls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        var killed = Tweens.DelayedCall(0.5f, () => killedCalls++);
        var zero = 0;
        Tweens.DelayedCall(0f, () => zero++);

        w.Step();
        Assert.Equal(1, zero);
        w.Step(28);
        // 29 frames have passed, so the kill comes one frame before the call was due.
        killed.Kill();
        Assert.Equal(0, calls);
        w.Step();
        Assert.Equal(1, calls);
        w.Step(60);
        Assert.Equal(1, calls);
        Assert.Equal(0, killedCalls);
    }

    [Fact]
    public void IntTweenRoundsOnTheWayAndEndsOnItsTarget()
    {
        using var w = new TweenWorld();
        var seen = new List<int>();
        Tweens.Int(0, 3, 0.1f, seen.Add).SetEase(Ease.Linear);
        w.Step(6);
        // The six frames give 0.5, 1, 1.5, 2, 2.5 and 3. Halves go up, where rounding to even
        // would turn 0.5 into 0 and 2.5 into 2.
        Assert.Equal([1, 1, 2, 2, 3, 3], seen);
    }

    [Fact]
    public void StartCallbackRunsOnceWhenTheDelayEndsEvenWhenLooping()
    {
        using var w = new TweenWorld();
        var startedAt = new List<int>();
        Tweens.Float(0f, 1f, 0.25f, _ => { }).SetDelay(0.5f).SetLoops(3)
            .OnStart(() => startedAt.Add(w.World.Clock.FrameCount));
        // Three cycles of 15 frames follow the 30-frame delay, so a callback repeated per cycle
        // would have added entries well before frame 120.
        w.Step(120);
        Assert.Equal([29], startedAt); // the thirtieth frame, counted from 0
    }
}
