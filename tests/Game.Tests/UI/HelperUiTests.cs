/*
 * Checks the static Helper calls that stop and restart game time and that tell whether a finger
 * lies on a UI element. Each test opens a TestWorld before it touches the static state and
 * disposes it at the end. Nothing moves until Step is called, so step counts decide how far a
 * pause has come and when pointer input is seen.
 */
using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.UI;

public class HelperUiTests
{
    [Fact]
    public void UnpausingWithoutAPauseOnlySetsTheTimeScale()
    {
        using var world = new TestWorld();
        Time.TimeScale = 0.25f;
        Helper.UnPauseTime();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void APauseSlowsTimeToAStopInRealTimeUnlessUnpausedFirst()
    {
        using var world = new TestWorld();
        var done = 0;
        Helper.PauseTime(0.5f, () => done++);
        // 33 steps outlast the half-second pause, so its callback has run once. The second pause
        // gets only 10 before UnPauseTime, and 40 more leave the count at 1.
        world.Step(33);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, done);

        Helper.UnPauseTime();
        Helper.PauseTime(0.5f, () => done++);
        world.Step(10);
        Helper.UnPauseTime();
        world.Step(40);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TouchingTheUiNeedsAFingerAndLooksPastTheAllowedObject()
    {
        Button? button = null;
        using var world = new TestWorld(_ =>
        {
            var canvas = new GameObject("UI").AddComponent<Canvas>();
            button = UiKit.Button("Button", canvas.Transform, Vector2.Zero, new Vector2(300f, 200f), Vector4.One, 20f);
        });
        world.Step();
        var input = world.World.GetSystem<InputSystem>();
        var centre = button!.RectTransform.GetScreenRect().Center;
        Assert.False(Helper.IsTouchingUIElement(centre, null));
        Assert.False(Helper.IsTouchingUIElement(button.GameObject, centre));

        input.PointerDown(0, centre);
        world.Step();
        Assert.True(Helper.IsTouchingUIElement(centre, null));
        // Passed second, the button is the object to look past; passed first, it is the one asked
        // about.
        Assert.False(Helper.IsTouchingUIElement(centre, button.GameObject));
        Assert.True(Helper.IsTouchingUIElement(button.GameObject, centre));
        Assert.False(Helper.IsTouchingUIElement(centre + new Vector2(2000f, 0f), null));
    }
}
