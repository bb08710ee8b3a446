/*
 * Checks the ways a tween can end early: by its own kill, by target, by forced completion, with a
 * destroyed object, from another tween's callback, or through an exception. Each test builds a
 * TweenWorld before making any tween, then advances it with Step in frames of 1/60 s, so a
 * one-second tween takes 60 steps. Tweens move only inside a step, so values can be compared right
 * before and after a kill. ActiveCount and the returned counts show whether ended tweens have left
 * the system.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Theory]
    [InlineData(false, 5f, 0, false)]
    [InlineData(true, 10f, 1, true)]
    public void KillStopsWhereItIsOrCompletesOnlyWhenAsked(bool complete, float expected, int completions, bool isComplete)
    {
        using var w = new TweenWorld();
        var value = 0f;
        var done = 0;
        var kills = 0;
        var tween = Tweens.Float(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear)
            .OnComplete(() => done++).OnKill(() => kills++);
        // The task is taken before the kill and must finish successfully in both cases, so code
        // awaiting a killed tween is released, not cancelled.
        var task = tween.AsTask();

        // Half the second passes, so the linear value stands at 5. A plain kill leaves it there,
        // while Kill(true) writes 10 and runs OnComplete. The 60 steps after the kill would expose
        // a tween that was still running.
        w.Step(30);
        tween.Kill(complete);
        w.Step(60);

        Assert.Equal(expected, value, 4);
        Assert.Equal(completions, done);
        Assert.Equal(1, kills);
        Assert.Equal(isComplete, tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void CompletingATweenStillInItsDelayReadsItsStartAndEndsAtTheEnd()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        t.LocalScale = new Vector3(2f);
        var punch = t.PunchScale(new Vector3(1f), 1f).SetDelay(5f);
        var move = t.MoveTo(new Vector3(3f, 0f, 0f), 1f).SetDelay(5f);
        w.Step();

        // Neither tween has read its start yet, so completing must read it first. The punch ends
        // where it began, at scale 2, and the move lands on x = 3.
        Assert.Equal(2, t.KillTweens(complete: true));
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(new Vector3(3f, 0f, 0f), t.Position);
        Assert.True(punch.IsComplete && move.IsComplete);
    }

    [Fact]
    public void KillByTargetTouchesOnlyThatTargetsTweens()
    {
        using var w = new TweenWorld();
        var a = w.Object("A");
        var b = w.Object("B");
        var moveA = a.MoveTo(Vector3.One, 1f);
        var scaleA = a.ScaleTo(2f, 1f);
        var moveB = b.MoveTo(Vector3.One, 1f);
        var free = Tweens.Float(0f, 1f, 1f, _ => { });
        w.Step(10);

        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.False(moveA.IsActive || scaleA.IsActive);
        Assert.True(moveB.IsActive && free.IsActive);
        var frozen = a.Position;
        w.Step(10);
        Assert.Equal(frozen, a.Position);
        Assert.Equal(0, Tweens.Kill(a));
    }

    [Fact]
    public void CompleteWithoutCallbacksSkipsUpdateAndCompletionButEndsTheTween()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var steps = new List<string>();
        var tween = t.MoveTo(new Vector3(4f, 0f, 0f), 1f)
            .OnUpdate(() => steps.Add("update")).OnComplete(() => steps.Add("complete")).OnKill(() => steps.Add("kill"));
        // The first step can record an update of its own, so the list is cleared to leave just
        // what CompleteTweens causes.
        w.Step();
        steps.Clear();

        Assert.Equal(1, t.CompleteTweens(withCallbacks: false));
        Assert.Equal(new Vector3(4f, 0f, 0f), t.Position);
        Assert.Equal(["kill"], steps);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void LinkedTweenAndTweensOnTheObjectsTransformDieWithIt()
    {
        using var w = new TweenWorld();
        var holder = w.Object("Holder");
        var child = new GameObject("Child", holder).Transform;
        var linkedValue = 0f;
        // The float writes through a callback and needs SetLink to be tied to the holder. The
        // child's scale tween has no link and ends because its transform is destroyed along with
        // the parent.
        var linked = Tweens.Float(0f, 1f, 1f, v => linkedValue = v).SetLink(holder.GameObject);
        var onChild = child.ScaleTo(3f, 1f);
        var other = w.Object("Other").MoveTo(Vector3.One, 1f);
        w.Step(10);

        GameObject.Destroy(holder.GameObject);
        var before = linkedValue;
        w.Step(); // destroyed at the end of this frame
        w.Step(5);

        Assert.False(linked.IsActive);
        Assert.False(linked.IsComplete);
        Assert.False(onChild.IsActive);
        Assert.True(other.IsActive);
        Assert.True(linkedValue > before); // it still ran in the frame of the destroy call
        var last = linkedValue;
        w.Step(10);
        Assert.Equal(last, linkedValue);
    }

    [Fact]
    public void LinkToAnAlreadyDestroyedObjectKillsAtOnce()
    {
        using var w = new TweenWorld();
        var gone = new GameObject("Gone");
        GameObject.DestroyImmediate(gone);
        Assert.False(Tweens.Float(0f, 1f, 1f, _ => { }).SetLink(gone).IsActive);
    }

    [Fact]
    public void TweenKilledByAnotherTweensCallbackIsNeverAdvancedAgain()
    {
        using var w = new TweenWorld();
        var victimUpdates = 0;
        Tween? victim = null;
        // Made first, so it advances first and kills the victim before the victim's turn in the
        // same frame. The captured variable is still null here, but the callback does not run
        // until Step.
        Tweens.Float(0f, 1f, 1f, _ => victim!.Kill());
        victim = Tweens.Float(0f, 1f, 1f, _ => victimUpdates++);
        var selfKilled = 0;
        Tween? self = null;
        self = Tweens.Float(0f, 1f, 1f, _ => { selfKilled++; self!.Kill(); });

        w.Step(5);
        Assert.Equal(0, victimUpdates);
        Assert.Equal(1, selfKilled);
        Assert.False(victim.IsActive || self.IsActive);
        Assert.Equal(1, w.Tweens.ActiveCount);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndKillsOnlyItsTween()
    {
        using var w = new TweenWorld();
        var broken = Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        // 0.1 s is 6 frames, so this completion callback throws on the last step below, when the
        // tween already counts as complete. The broken tween throws while writing a value and so
        // ends incomplete.
        var badEnding = Tweens.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("late boom"));
        var fine = 0f;
        Tweens.Float(0f, 1f, 1f, v => fine = v);

        w.Step(6);

        Assert.False(broken.IsActive);
        Assert.False(broken.IsComplete);
        Assert.True(badEnding.IsComplete);
        Assert.True(w.Log.Contains("boom"));
        Assert.True(w.Log.Contains("late boom"));
        Assert.True(fine > 0f);
        Assert.Equal(1, w.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAllWithCompletionLeavesTweensMadeByTheCompletionsAlive()
    {
        using var w = new TweenWorld();
        Tween? follower = null;
        // KillAll counts this float and the delayed call. The follower is born while KillAll is
        // running and must be neither counted nor killed.
        Tweens.Float(0f, 1f, 1f, _ => { }).OnComplete(() => follower = Tweens.Float(0f, 1f, 1f, _ => { }));
        Tweens.DelayedCall(3f, () => { });
        w.Step();

        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.NotNull(follower);
        Assert.True(follower.IsActive);
        Assert.Equal(1, w.Tweens.ActiveCount);
    }

    [Fact]
    public async Task AwaitedTweenResumesOnTheMainThreadInsideAFrame()
    {
        using var w = new TweenWorld();
        var resumedInFrame = -1;
        var hook = new GameObject("Awaiter").AddComponent<UpdateHook>();
        Task? flow = null;
        hook.OnUpdate = () =>
        {
            hook.OnUpdate = null;
            flow = Wait();
        };

        async Task Wait()
        {
            // Made in the Update of frame 0, the tween first advances in frame 1, so its 30 frames
            // end in frame 30, which is the thirty-first step.
            await Tweens.Float(0f, 1f, 0.5f, _ => { }).AsTask();
            resumedInFrame = w.World.Clock.FrameCount;
        }

        w.Step(30);
        Assert.Equal(-1, resumedInFrame);
        w.Step();
        Assert.Equal(30, resumedInFrame);
        Assert.NotNull(flow);
        await flow;
    }
}
