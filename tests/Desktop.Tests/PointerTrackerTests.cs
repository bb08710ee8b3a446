/*
 * Feeds PointerTracker one mouse sample per frame and reads back the touch that InputSystem makes
 * of it. The order is the same throughout: update the tracker, step the world, then look at finger
 * 0, since the step is what turns the sample into a phase. A separate theory checks the screen
 * density worked out from a monitor's size.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Desktop.Input;
using Orvanta.Engine.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>The mouse as the game's finger 0: what each frame of button and position makes of the touch.</summary>
public sealed class PointerTrackerTests
{
    // A frame: P press, H held, U up (let go), K click inside one frame, O hover; then x,y.
    [Theory]
    [InlineData("P10,10 H10,10 H10,40 U10,40 O10,40", "Began Stationary Moved Ended -")]
    [InlineData("K5,5 O5,5 O5,5", "Began Ended -")]
    [InlineData("P1,1 P1,1 H1,1 U1,1", "Began Ended Began Ended")]
    [InlineData("O3,3 O9,9", "- -")]
    [InlineData("P0,0 H0,0 U50,50", "Began Stationary Ended")]
    public void ButtonAndPositionMakeTheTouchPhases(string frames, string phases)
    {
        using var world = EmptyWorld();
        var input = world.GetSystem<InputSystem>();
        var mouse = new PointerTracker(0);
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var xy = frame[1..].Split(',');
            var position = new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
            // U and O give the same sample, neither pressed nor down; whether it reads as Ended or
            // as no touch depends only on the frame before. K is pressed but no longer down, so
            // its touch begins in that frame and ends in the next. A second P while still down
            // ends the first touch, and the new one begins a frame later.
            var (pressed, down) = frame[0] switch
            {
                'P' => (true, true),
                'H' => (false, true),
                'K' => (true, false),
                _ => (false, false),
            };
            mouse.Update(input, position, pressed, down);
            world.Step(1 / 60.0);
            seen.Add(input.TryGetTouchByFinger(0, out var touch) ? touch.Phase.ToString() : "-");
        }
        Assert.Equal(phases, string.Join(' ', seen));
    }

    [Fact]
    public void TheTouchEndsWhereItWasAndHoverMovesThePointer()
    {
        using var world = EmptyWorld();
        var input = world.GetSystem<InputSystem>();
        var mouse = new PointerTracker(0);

        mouse.Update(input, new Vector2(100, 200), pressed: false, down: false);
        world.Step(1 / 60.0);
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);

        mouse.Update(input, new Vector2(100, 200), pressed: true, down: true);
        world.Step(1 / 60.0);
        mouse.Update(input, new Vector2(100, 260), pressed: false, down: true);
        world.Step(1 / 60.0);
        // Only the movement of the last frame counts: 260 - 200 = 60 upwards.
        Assert.Equal(new Vector2(0, 60), input.GetTouch(0).DeltaPosition);

        // Cancel is given no position, so the touch must end at the last one fed, (100, 260).
        mouse.Cancel(input);
        world.Step(1 / 60.0);
        Assert.Equal((TouchPhase.Canceled, new Vector2(100, 260)), (input.GetTouch(0).Phase, input.GetTouch(0).Position));
        Assert.False(mouse.IsDown);
    }

    /// <summary>
    /// Pixels divided by inches: 508 mm is 20 inches, so 1920 pixels give 96, and 2560 over 344 mm
    /// give about 189. A zero size falls back to 96, as do 1 mm (48768 dpi) and 5000 mm (under 10
    /// dpi).
    /// </summary>
    [Theory]
    [InlineData(1920, 508, 96f)]
    [InlineData(2560, 344, 189.0f)]
    [InlineData(1280, 0, 96f)]
    [InlineData(0, 300, 96f)]
    [InlineData(1920, 1, 96f)]
    [InlineData(1920, 5000, 96f)]
    public void TheMonitorsDensityComesFromItsSizeWhenItIsBelievable(int pixels, int millimetres, float dpi) =>
        Assert.Equal(dpi, ScreenDensity.From(pixels, millimetres), 0.5f);

    private static World EmptyWorld() => TestHost.Empty(new TestOptions { RethrowExceptions = false }, "Empty").World;
}
