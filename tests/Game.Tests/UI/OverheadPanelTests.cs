/*
 * Checks the panels that float over a customer: the ring timer and the activity bubble. The tests
 * build them through UiTemplates inside a TestWorld, then advance it by whole frames and read the
 * fill, the alpha and the canvas's active state. The timings assume 60 frames to the second, so a
 * change to a pop-in or fade length moves the frame counts below.
 */
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.UI;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.UI;

public class OverheadPanelTests
{
    private static (TestWorld Fixture, TimerUI Timer) WithRing()
    {
        // The callback assigns the timer while the world is being set up, so it may only be read
        // after the world has run, hence the step before the return.
        TimerUI? timer = null;
        var fixture = new TestWorld(_ => timer = UiTemplates.RingTimer(new GameObject("Customer").Transform));
        fixture.Step();
        return (fixture, timer!);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void RingEmptiesAtPopInPlusDurationThenHides(float duration)
    {
        var (fixture, timer) = WithRing();
        using var _ = fixture;
        // A second is enough for the ring to be hidden before it is started, so the active canvas
        // seen next is the work of StartRingTimer.
        fixture.Step(60);
        Assert.False(timer.m_Canvas!.GameObject.ActiveSelf);

        timer.StartRingTimer(duration);
        Assert.True(timer.m_Canvas.GameObject.ActiveSelf);
        Assert.Equal(1f, timer.m_RingImage!.FillAmount);
        // The 0.3 s pop-in comes before the countdown: a duration of 0 empties at frame 18, 1 s at
        // frame 78 and 2.5 s at frame 168. The checks fall two frames before and one frame after,
        // which leaves room for rounding.
        var emptyAt = (int)Math.Round((0.3f + duration) * 60f);
        fixture.Step(emptyAt - 2);
        Assert.True(timer.m_RingImage.FillAmount > 0f, $"empty {emptyAt - 2} frames in");
        fixture.Step(3);
        Assert.Equal(0f, timer.m_RingImage.FillAmount);
        Assert.True(timer.m_Canvas.GameObject.ActiveSelf);
        fixture.Step(32);
        Assert.False(timer.m_Canvas.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARestartRefillsWhileTheEarlierRunStillEndsItsOwnWay()
    {
        var (fixture, timer) = WithRing();
        using var _ = fixture;
        timer.StartRingTimer(1f);
        fixture.Step(60);
        var partway = timer.m_RingImage!.FillAmount;
        Assert.InRange(partway, 0.01f, 0.99f);
        timer.StartRingTimer(3f);
        Assert.Equal(1f, timer.m_RingImage.FillAmount);
        // The first run's fill keeps writing until its end (1.3 s after its start) and then hides the ring.
        fixture.Step(25);
        // This is frame 85 of the first run, past its end at 78, and only frame 25 of the second.
        // A 3 s run alone would still be almost full here, so a low fill shows the first run is
        // the one writing.
        Assert.True(timer.m_RingImage.FillAmount < 0.5f);
        // By now the second run is 65 frames old and would need 198 to empty, so the hide can only
        // come from the first.
        fixture.Step(40);
        Assert.False(timer.m_Canvas!.GameObject.ActiveSelf);
    }

    [Fact]
    public void BubbleStartsHiddenAndShowsTheIconItIsGiven()
    {
        NpcActivityUI? bubble = null;
        using var fixture = new TestWorld(_ => bubble = UiTemplates.ActivityBubble(new GameObject("Customer").Transform));
        fixture.Step();
        Assert.False(bubble!.m_Canvas!.GameObject.ActiveSelf);
        var icon = Sprite.Named("roulette");
        bubble.Init(icon);
        bubble.ShowActivity();
        fixture.Step(40);
        Assert.True(bubble.m_Canvas.GameObject.ActiveInHierarchy);
        Assert.Same(icon, bubble.m_ActivityImage!.Sprite);
        Assert.Equal(1f, bubble.m_Panel!.Alpha);
    }

    [Fact]
    public void OverheadPanelsFaceTheCameraFromAboveTheHead()
    {
        TimerUI? timer = null;
        NpcActivityUI? bubble = null;
        using var fixture = new TestWorld(_ =>
        {
            var customer = new GameObject("Customer");
            timer = UiTemplates.RingTimer(customer.Transform);
            bubble = UiTemplates.ActivityBubble(customer.Transform);
        });
        fixture.Step();
        foreach (var panel in new Vantor.UI.UIPanelBase[] { timer!, bubble! })
        {
            Assert.NotNull(panel.GetComponent<Vantor.UI.BillboardFacing>());
            Assert.Equal(RenderMode.WorldSpace, panel.m_Canvas!.RenderMode);
            Assert.True(panel.Transform.LocalPosition.Y > 1.5f);
        }
    }
}
