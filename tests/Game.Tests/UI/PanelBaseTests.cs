/*
 * Pins down how a UIPanelBase fades in and out, what happens when shows and hides overlap, and how
 * buttons and haptics answer meanwhile. Most tests get a bare panel from WithPanel, call Open or
 * Hide, step some frames, and then read the alpha, the canvas's active state and the count of
 * completed hides. A fade takes half a second, or 30 frames, so 40 frames finish one and 10 to 29
 * land inside it. The popup test uses a UiFixture and the last two build worlds of their own.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;
using Orvanta.UILayout;
using Orvanta.Utilities;
using Vantor.UI;

namespace Orvanta.Game.Tests.UI;

public class PanelBaseTests
{
    /// <summary>A panel that counts its completed hides and can be shown from the test.</summary>
    public sealed class CountingPanel : UIPanelBase
    {
        /// <summary>
        /// Goes up once for each hide that reaches its end, so a cancelled hide leaves it unchanged
        /// and a hide of an already hidden panel still adds one.
        /// </summary>
        public int Hidden;

        public void Open() => Show();

        public override void OnHideCompleted() => Hidden++;
    }

    /// <summary>A panel with its canvas and fading group; <paramref name="inside"/> may add elements to the group.</summary>
    private static (TestWorld World, CountingPanel Panel) WithPanel(Action<Transform>? inside = null)
    {
        CountingPanel? panel = null;
        var world = new TestWorld(_ =>
        {
            var canvas = new GameObject("UI").AddComponent<Canvas>();
            var holder = UiKit.Fill("Panel", canvas.Transform);
            var inner = UiKit.Fill("Panel Canvas", holder.Transform);
            // The panel sits on the holder and its canvas on a child, so switching the canvas
            // object off leaves the panel's own object active and able to be shown again.
            panel = holder.GameObject.AddComponent<CountingPanel>();
            panel.m_Canvas = inner.GameObject.AddComponent<Canvas>();
            panel.m_Panel = inner.GameObject.AddComponent<OpacityGroup>();
            inside?.Invoke(inner.Transform);
        });
        world.Step();
        return (world, panel!);
    }

    [Fact]
    public void ShowingAVisiblePanelFadesItInAgainFromNothing()
    {
        var (world, panel) = WithPanel();
        using var _ = world;
        panel.Open();
        world.Step(40);
        Assert.Equal(1f, panel.m_Panel!.Alpha);
        panel.Open();
        Assert.Equal(0f, panel.m_Panel.Alpha);
        world.Step(15);
        // Halfway through the fade: 15 of 30 frames with OutQuad gives 1 - 0.5 * 0.5 = 0.75. A
        // panel that had simply stayed visible would read 1.
        Assert.InRange(panel.m_Panel.Alpha, 0.2f, 0.9f);
    }

    [Fact]
    public void ShowingAgainDuringAFadeInStartsItOverFromNothingWithOneFade()
    {
        var (world, panel) = WithPanel();
        using var _ = world;
        panel.Open();
        world.Step(15);
        Assert.InRange(panel.m_Panel!.Alpha, 0.4f, 0.9f);

        panel.Open();
        world.Step();
        // OutQuad over 0.5 s, one frame in from 0: an older fade left running would hold it near where it was.
        Assert.InRange(panel.m_Panel.Alpha, 0.01f, 0.1f);
        // Kill returns how many tweens it stopped on the group. Two would mean the second show had
        // started its fade beside the first instead of replacing it.
        Assert.Equal(1, Orvanta.Engine.Tweening.Tweens.Kill(panel.m_Panel));
    }

    [Fact]
    public void HidingAHiddenPanelCompletesAgain()
    {
        var (world, panel) = WithPanel();
        using var _ = world;
        panel.Hide();
        world.Step(40);
        Assert.False(panel.m_Canvas!.GameObject.ActiveSelf);
        panel.Hide();
        world.Step(40);
        // The second hide has nothing left to fade but still reports, so code waiting on
        // OnHideCompleted is called either way.
        Assert.Equal(2, panel.Hidden);
    }

    /// <summary>The popups with quick fades of their own: the settings and the time away.</summary>
    public enum QuickPopup { Settings, Offline }

    [Theory]
    [InlineData(QuickPopup.Settings)]
    [InlineData(QuickPopup.Offline)]
    public void APopupReopenedDuringItsQuickHideStaysUp(QuickPopup which)
    {
        using var ui = new UiFixture();
        ui.StepSeconds(1);
        UIPanelBase popup = which == QuickPopup.Settings ? ui.Find<Orvanta.UI.SettingsUI>() : ui.Find<Orvanta.UI.OfflineEarningUI>();
        // Both popups open through static methods, but the offline one needs an amount, so it is
        // wrapped to fit the same Action. The 100 has no bearing on the checks.
        Action open = which == QuickPopup.Settings ? Orvanta.UI.SettingsUI.ShowPopUp : () => Orvanta.UI.OfflineEarningUI.ShowPopUp(100);
        open();
        ui.StepSeconds(1);
        // Closed and opened again at once (a hurried second click on the settings button): the close's
        // fade used to end by switching the popup off under the player.
        popup.Hide();
        // One frame lets the hide begin, so the reopening meets a fade that is really running.
        ui.Step();
        open();
        ui.StepSeconds(1);
        Assert.True(popup.m_Canvas!.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, popup.m_Panel!.Alpha);
        Assert.True(popup.IsUp);

        popup.Hide();
        ui.StepSeconds(1);
        Assert.False(popup.m_Canvas.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(29)]
    public void AShowDuringAHideFadeCancelsTheHide(int framesIntoTheHide)
    {
        var (world, panel) = WithPanel();
        using var _ = world;
        panel.Open();
        world.Step(40);
        panel.Hide();
        // With a 30-frame fade, 1 is just after the start and 29 the last frame before the hide
        // would complete.
        world.Step(framesIntoTheHide);
        panel.Open();
        world.Step(40);
        // Reopened at once, the panel stays up: the hide that was fading neither switches it off nor reports.
        Assert.True(panel.m_Canvas!.GameObject.ActiveSelf);
        Assert.Equal(1f, panel.m_Panel!.Alpha);
        Assert.Equal(0, panel.Hidden);

        // The next hide still fades out and ends as usual.
        panel.Hide();
        world.Step(40);
        Assert.False(panel.m_Canvas.GameObject.ActiveSelf);
        Assert.Equal(1, panel.Hidden);
    }

    [Fact]
    public void HidingAgainWhileHiddenMakesNoFadeAndAllocatesNothing()
    {
        var (world, panel) = WithPanel();
        using var _ = world;
        panel.Hide();
        world.Step(40);
        // This hide is left out of the measurement, so one-time costs of the already-hidden path
        // are not counted against the ten that follow.
        panel.Hide();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) panel.Hide();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(panel.m_Canvas!.GameObject.ActiveSelf);
        // One for the hide that faded, one for the unmeasured call and ten for the loop. No frame
        // passes after the first, so the later eleven must complete inside the call itself.
        Assert.Equal(12, panel.Hidden);
        panel.Open();
        world.Step(15);
        Assert.True(panel.m_Canvas.GameObject.ActiveSelf);
        Assert.InRange(panel.m_Panel!.Alpha, 0.2f, 0.9f);
    }

    [Fact]
    public void HidingAgainWhileAHideFadesKeepsItsEnd()
    {
        var (world, panel) = WithPanel();
        using var _ = world;
        panel.Hide();
        world.Step(20);
        panel.Hide();
        // 20 + 12 = 32 frames, just past the end of the first fade. Had the second call restarted
        // it, only 12 of 30 frames would have run and the canvas would still be active.
        world.Step(12);
        Assert.False(panel.m_Canvas!.GameObject.ActiveSelf);
        Assert.Equal(1, panel.Hidden);
    }

    /// <summary>What a press on a button inside the panel does in each part of its life.</summary>
    public enum Moment { Shown, Hiding, Hidden, ShownDuringTheHide, ShownAgainAfterTheHide }

    [Theory]
    [InlineData(Moment.Shown, true)]
    [InlineData(Moment.Hiding, false)]
    [InlineData(Moment.Hidden, false)]
    [InlineData(Moment.ShownDuringTheHide, true)]
    [InlineData(Moment.ShownAgainAfterTheHide, true)]
    public void AButtonOfAPanelOnItsWayOutTakesNoPress(Moment moment, bool reacts)
    {
        Button? button = null;
        // The button is placed inside the fading group, so the state of the panel decides whether
        // it can be pressed.
        var (world, panel) = WithPanel(inner => button = UiKit.Button("Button", inner, Vector2.Zero, new Vector2(200f, 100f), Vector4.One, 20f));
        using var _ = world;
        var clicks = 0;
        button!.OnClick.AddListener(() => clicks++);
        panel.Open();
        world.Step(40);
        if (moment != Moment.Shown) panel.Hide();
        // 40 frames let the hide finish; 10 leave it a third of the way through. For Shown nothing
        // is hiding and the panel just stays up.
        world.Step(moment is Moment.Hidden or Moment.ShownAgainAfterTheHide ? 40 : 10);
        if (moment is Moment.ShownDuringTheHide or Moment.ShownAgainAfterTheHide)
        {
            panel.Open();
            world.Step(40);
        }
        var input = world.World.GetSystem<Orvanta.Engine.Input.InputSystem>();
        var centre = button.RectTransform.GetScreenRect().Center;
        // The press and the release get a frame each, so the input system handles them as two
        // separate events.
        input.PointerDown(0, centre);
        world.Step();
        input.PointerUp(0, centre);
        world.Step();
        Assert.Equal(reacts ? 1 : 0, clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void APressShrinksTheButtonAndTheReleaseTestsAgain(bool quietWhenDisabled, bool disableBetween)
    {
        Button? button = null;
        using var world = new TestWorld(_ =>
        {
            var canvas = new GameObject("UI").AddComponent<Canvas>();
            button = UiKit.Button("Button", canvas.Transform, Vector2.Zero, new Vector2(200f, 100f), Vector4.One, 20f, quietWhenDisabled);
        });
        world.Step();
        var input = world.World.GetSystem<Orvanta.Engine.Input.InputSystem>();
        var centre = button!.RectTransform.GetScreenRect().Center;
        input.PointerDown(0, centre);
        // Eight frames are enough for the press animation to reach its end at 0.9 of full size.
        world.Step(8);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        if (disableBetween) button.Interactable = false;
        input.PointerUp(0, centre);
        world.Step(8);
        // The release looks at Interactable afresh. A quiet button disabled while held ignores the
        // release and stays at 0.9; one that is not quiet, or is still enabled, springs back to 1.
        Assert.Equal(disableBetween && quietWhenDisabled ? 0.9f : 1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void HapticsFollowTheSwitchAndEveryRequestPlays()
    {
        using var world = new TestWorld();
        var haptics = world.World.GetSystem<Haptics>();
        var played = new List<HapticPattern>();
        haptics.Played += played.Add;
        VibrationController.PlayHeavyTrigger(false);
        VibrationController.PlayHeavyTrigger(false);
        VibrationController.PlaySelection();
        VibrationController.SetVibrationMode(false);
        VibrationController.PlayMediumTrigger(false);
        VibrationController.SetVibrationMode(true);
        VibrationController.PlaySuccess(false);
        // Two equal requests in a row both play. With the switch obeyed, the single Medium belongs
        // to PlaySelection, because PlayMediumTrigger was called while vibration was off.
        Assert.Equal([HapticPattern.Heavy, HapticPattern.Heavy, HapticPattern.Medium, HapticPattern.Success], played);
    }
}
