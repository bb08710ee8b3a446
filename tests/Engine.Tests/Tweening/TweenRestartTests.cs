/*
 * Checks that a tween object can be kept and played again with Restart, after it ended, while it
 * runs, or after Hold set it aside unplayed. A restart keeps the callbacks and settings but begins
 * a new play, with its own task, its own kill report and a start read afresh where the tween reads
 * one. Overloads with a new end and duration suit particular kinds of tween and throw for others.
 * The last test shows why tweens are kept: replaying them allocates no memory.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public class TweenRestartTests
{
    [Fact]
    public void ARestartedTweenReplaysFromAFreshStartWithTheSameCallbacksInOrder()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var steps = new List<string>();
        var tween = Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear)
            .OnStart(() => steps.Add($"start {value}")).OnComplete(() => steps.Add("complete")).OnKill(() => steps.Add("kill"));
        w.Step(30);
        Assert.True(tween.IsComplete);
        Assert.Equal(["start 0", "complete", "kill"], steps);

        steps.Clear();
        value = 4f;
        // Restart returns the same object and clears its progress at once, but the start is not
        // read until the next step. That is why IsStarted is false here and the start callback
        // later reports 4.
        Assert.Same(tween, tween.Restart());
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete || tween.IsStarted);
        Assert.Equal(0, tween.CompletedLoops);
        w.Step();
        // The way from 4 to 10 is 6 units over 30 frames, so the first frame adds 6/30.
        Assert.Equal(4f + 6f / 30f, value, 4); // from where the value is now, not from the first play's start
        w.Step(28);
        Assert.True(tween.IsActive);
        w.Step();
        Assert.Equal(10f, value);
        Assert.Equal(["start 4", "complete", "kill"], steps);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void RestartWhileRunningKillsTheRunningPlayThenPlaysWholeOnce()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var steps = new List<string>();
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => steps.Add("complete")).OnKill(() => steps.Add("kill"));
        var firstPlay = tween.AsTask();
        w.Step(30);

        // The running play ends as a plain kill, so its task completes and "kill" is recorded
        // without "complete". The task requested afterwards belongs to the new play and must still
        // be open.
        tween.Restart();
        Assert.True(firstPlay.IsCompleted); // whoever waited on the first play is let go
        Assert.Equal(["kill"], steps);
        var secondPlay = tween.AsTask();
        Assert.False(secondPlay.IsCompleted);
        Assert.Equal(1, w.Tweens.ActiveCount);

        // The new play reads its start at 5 but takes the full 60 frames, not the 30 that were
        // left.
        w.Step(59);
        Assert.True(tween.IsActive);
        w.Step();
        Assert.Equal(10f, value);
        Assert.Equal(["kill", "complete", "kill"], steps);
        Assert.True(secondPlay.IsCompletedSuccessfully);
    }

    public static TheoryData<string> NewEndCases => ["float", "move", "rotate", "jump", "punch", "fill", "anchor-y", "free float"];

    /// <summary>Each kind restarted towards a new end over 0.5 s ends there on frame 30, not before.</summary>
    [Theory]
    [MemberData(nameof(NewEndCases))]
    public void RestartTowardsANewEndEndsThereOverTheNewDuration(string kind)
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var value = 0f;
        var image = new GameObject("Ring").AddComponent<Orvanta.Engine.UI.Image>();
        var rect = new GameObject("Panel").AddComponent<Orvanta.Engine.UI.RectTransform>();
        // Each case supplies the first tween, a restart towards a new end, a way to read the
        // result and the expected value. Scalars are spread over a Vector3 so that one distance
        // check serves all kinds. The casts in the first arm give the lambdas their types. "free
        // float" takes the default arm and restarts with a start as well as an end.
        var (tween, restart, read, expected) = kind switch
        {
            "float" => (Tweens.To(() => value, v => value = v, 1f, 0.2f), (Func<Tween, Tween>)(x => x.Restart(3f, 0.5f)),
                (Func<Vector3>)(() => new Vector3(value)), new Vector3(3f)),
            "move" => (t.MoveTo(Vector3.One, 0.2f), x => x.Restart(new Vector3(0f, 2f, 5f), 0.5f), () => t.Position, new Vector3(0f, 2f, 5f)),
            "rotate" => (t.RotateTo(new Vector3(0f, 45f, 0f), 0.2f), x => x.Restart(new Vector3(0f, 90f, 0f), 0.5f),
                () => Round(t.EulerAngles), new Vector3(0f, 90f, 0f)),
            "jump" => (t.JumpTo(Vector3.One, 1f, 1, 0.2f), x => x.Restart(new Vector3(4f, 0f, 0f), 0.5f), () => t.Position, new Vector3(4f, 0f, 0f)),
            // a punch ends where it began; its new "end" is a new reach, seen half-way through one swing
            "punch" => (t.PunchPosition(Vector3.UnitX, 0.2f, 1), x => x.Restart(new Vector3(0f, 2f, 0f), 0.5f), () => t.LocalPosition, Vector3.Zero),
            "fill" => (image.FillTo(0.5f, 0.2f), x => x.Restart(0f, 0.5f), () => new Vector3(image.FillAmount), Vector3.Zero),
            "anchor-y" => (rect.AnchorPosYTo(10f, 0.2f), x => x.Restart(-8f, 0.5f), () => new Vector3(rect.AnchoredPosition.Y), new Vector3(-8f)),
            _ => (Tweens.Float(0f, 1f, 0.2f, v => value = v), x => x.Restart(5f, 2f, 0.5f), () => new Vector3(value), new Vector3(2f)),
        };
        // 0.2 s is 12 frames, so the first play is over before the restart. The new 0.5 s is then
        // checked at frames 15, 29 and 30.
        w.Step(12);
        Assert.True(tween.IsComplete);

        restart(tween);
        Assert.Equal(0.5f, tween.Duration);
        w.Step(15);
        if (kind == "punch") Assert.Equal(2f, t.LocalPosition.Y, 3); // the top of the one swing, at half time
        Assert.True(tween.IsActive);
        w.Step(14);
        Assert.True(tween.IsActive);
        w.Step();
        Assert.False(tween.IsActive);
        Assert.True(Vector3.Distance(expected, read()) < 1e-3f, $"{kind}: {read()} instead of {expected}");
    }

    /// <summary>
    /// Angles are rounded to hundredths because reading them back can leave small errors: 90.004
    /// becomes 90 and passes the 1e-3 distance check.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    [Fact]
    public void RestartTowardsAnEndOfTheWrongKindIsRefusedAndLeavesThePlayAlone()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var move = t.MoveTo(Vector3.One, 1f);
        var fill = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        var shake = t.ShakePosition(1f, Vector3.One);
        w.Step(10);

        // A position tween needs a vector end, a float tween a single number, and a shake accepts
        // no new end. The refusal must come before anything is changed, which the untouched
        // Elapsed of 10 frames confirms at the end.
        Assert.Throws<InvalidOperationException>(() => move.Restart(2f, 1f));
        Assert.Throws<InvalidOperationException>(() => fill.Restart(Vector3.One, 1f));
        Assert.Throws<InvalidOperationException>(() => fill.Restart(0f, 1f, 1f)); // its start is read, not fixed
        Assert.Throws<InvalidOperationException>(() => shake.Restart(Vector3.One, 1f));
        Assert.True(move.IsActive && fill.IsActive && shake.IsActive);
        Assert.Equal(10f / 60f, move.Elapsed, 4);
    }

    [Fact]
    public void AnIncrementalLoopRestartsFromTheEndAsSetNotWhereItsLastCycleLeftIt()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        // The first cycle goes to x = 1 and the second adds the same distance, ending at 2. If the
        // restart kept the end as shifted by the last cycle, the replay from zero would overshoot
        // 2.
        var jump = t.JumpTo(new Vector3(1f, 0f, 0f), 0f, 1, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental);
        w.Step(60);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.Position);

        t.Position = Vector3.Zero;
        jump.Restart();
        w.Step(60);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATweenWhoseObjectWasDestroyedStaysEndedWhenRestarted(bool linked)
    {
        using var w = new TweenWorld();
        var holder = new GameObject("Holder");
        var value = 0f;
        var kills = 0;
        var tween = (linked ? Tweens.Float(0f, 1f, 0.2f, v => value = v).SetLink(holder) : holder.Transform.ScaleTo(3f, 0.2f))
            .OnKill(() => kills++);
        w.Step(20);
        Assert.Equal(1, kills);
        // The tween had already ended and reported its kill, so destroying the holder must not
        // report again. The step lets the destruction take effect before the restarts are tried.
        GameObject.Destroy(holder);
        w.Step();

        tween.Restart();
        // The overload must match the kind: a free float takes start, end and duration, a scale
        // tween a vector end and duration. Neither may revive the tween or raise the kill count.
        if (linked) tween.Restart(0f, 5f, 1f);
        else tween.Restart(Vector3.One, 1f);
        w.Step(30);
        Assert.False(tween.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void AHeldTweenNeverMovesNorCallsBackUntilRestarted()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var steps = new List<string>();
        // Hold comes last in the chain and takes the tween out of play without running OnKill. It
        // then counts as neither active nor complete, and KillTweens on its target finds nothing.
        var made = t.MoveTo(new Vector3(6f, 0f, 0f), 0.5f).OnStart(() => steps.Add("start")).OnKill(() => steps.Add("kill")).Hold();
        w.Step(60);
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.Empty(steps);
        Assert.False(made.IsActive || made.IsComplete);
        Assert.Equal(0, t.KillTweens());

        made.Restart();
        w.Step(30);
        Assert.Equal(new Vector3(6f, 0f, 0f), t.Position);
        Assert.Equal(["start", "kill"], steps);
    }

    [Fact]
    public void RestartingFromItsOwnCompletionPlaysAgainAndTheEndingPlayStillReportsItsKill()
    {
        using var w = new TweenWorld();
        var plays = 0;
        var kills = 0;
        Tween? tween = null;
        tween = Tweens.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() =>
        {
            // The restart happens while the finished play is still ending. That play's kill must
            // still be reported, so three plays of 6 frames give three kills, and the third
            // completion lets the tween end.
            if (++plays < 3) tween!.Restart();
        }).OnKill(() => kills++);
        w.Step(60);

        Assert.Equal(3, plays);
        Assert.Equal(3, kills);
        Assert.False(tween.IsActive);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void ReplayingKeptTweensOnEveryEventAllocatesNothing()
    {
        using var w = new TweenWorld();
        var things = new Transform[20];
        var turns = new Tween[20];
        var punches = new Tween[20];
        var counts = new Tween[20];
        var completions = 0;
        // Both delegates are created once and shared, so replaying does not need new ones.
        Action done = () => completions++;
        var sink = 0f;
        Action<float> write = v => sink += v;
        for (var i = 0; i < things.Length; i++)
        {
            things[i] = w.Object($"T{i}");
            turns[i] = things[i].RotateTo(Vector3.Zero, 0.1f).OnComplete(done).Hold();
            punches[i] = things[i].PunchScale(new Vector3(0.2f), 0.2f, 1).Hold();
            counts[i] = Tweens.Float(0f, 1f, 0.3f, write).Hold();
        }

        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // Each object comes round again after 20 frames, longer than its turn (6), punch
                // (12) and count (18). All three have therefore ended and are restarted on each
                // visit.
                var i = f % things.Length;
                if (!turns[i].IsActive) turns[i].Restart(new Vector3(0f, f % 360, 0f), 0.1f);
                if (!punches[i].IsActive) punches[i].Restart();
                if (!counts[i].IsActive) counts[i].Restart(f, f + 10f, 0.3f);
                w.Step();
            }
        }

        // The warm-up lets one-time allocations happen before measuring. The completion count then
        // proves that the measured frames really replayed tweens.
        Run(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(completions > 100);
    }
}
