/*
 * Fixes the frame on which a tween first moves and the one on which it completes, for tweens made
 * between frames and in the middle of one.
 */
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void OneSecondTweenCompletesOnTheSixtiethStepNotTheFiftyNinth()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completions++);

        w.Step(59);
        Assert.True(tween.IsActive);
        // No ease is set here. A linear tween would stand at 9.83 after 59 of 60 frames, so the
        // range also shows that the default ease slows towards its end.
        Assert.InRange(value, 9.9f, 9.99999f);
        Assert.Equal(0, completions);

        w.Step();
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void TweenMadeDuringAFrameFirstMovesInTheNextFrameAndReadsItsStartThen()
    {
        using var w = new TweenWorld();
        var value = 0f;
        Tween? tween = null;
        var hook = new GameObject("Maker").AddComponent<UpdateHook>();
        hook.OnUpdate = () =>
        {
            hook.OnUpdate = null;
            tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
            value = 4f; // set after making: the tween must start from here
        };

        // The hook makes the tween during this frame, so the value stays at 4. Its 60 frames start
        // with the next step.
        w.Step();
        Assert.NotNull(tween);
        Assert.Equal(4f, value);
        Assert.False(tween.IsStarted);

        w.Step();
        Assert.Equal(4f + 6f / 60f, value, 5);
        w.Step(58);
        Assert.True(tween.IsActive);
        w.Step();
        Assert.Equal(10f, value);
    }
}
