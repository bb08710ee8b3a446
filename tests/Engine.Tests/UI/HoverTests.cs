/*
 * Drives a simulated mouse over buttons in a test world and checks the buttons' look, the cursor
 * and the events that presses raise. Each test makes its own world first, then the canvas and
 * buttons, feeds pointer input in and reads the result after frames have been stepped. Where
 * presses matter, Probe writes down, up and click into a journal list, so one string compares both
 * which events came and in what order.
 */
using System.Numerics;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

/// <summary>
/// The hovering mouse: it presses nothing, lifts the button under it and asks for the hand cursor,
/// and a target that slides under it without the mouse moving refuses a press until it has stood
/// there for the double-click time.
/// </summary>
public sealed class HoverTests
{
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector4 Green = new(0.2f, 0.6f, 0.3f, 1f);

    /// <summary>
    /// Sets the pointer before stepping, so the frames run with it in place. Calling it again with
    /// the same point lets time pass while the mouse rests.
    /// </summary>
    private static void Hover(World world, Vector2 at, int frames = 1)
    {
        world.Input().PointerHover(at);
        world.Steps(frames);
    }

    [Fact]
    public void AHoverPressesNothingAndTheButtonUnderItLooksLiftedUntilHeldOrLeft()
    {
        using var world = Make();
        var journal = new List<string>();
        var button = Button(ScreenCanvas(), "Buy", Centre, new Vector2(200, 100));
        button.Probe(journal);
        var image = (Image)button.TargetGraphic!;
        image.Color = Green;

        Hover(world, Centre, 30);
        Assert.Empty(journal);
        Assert.Equal(0, world.Input().TouchCount);
        Assert.True(button.IsHovered);
        Assert.Equal(CursorShape.PointingHand, world.Input().Cursor);
        var lifted = image.DrawColor;
        // Red, green and blue must each rise while alpha stays exactly equal, so a lift made by
        // changing the opacity would fail.
        Assert.True(lifted.X > Green.X && lifted.Y > Green.Y && lifted.Z > Green.Z && lifted.W == Green.W, $"{lifted} is not brighter than {Green}");

        world.Press(Centre);
        Assert.True(image.DrawColor.Y < Green.Y, "held, the button is darker than its own colour");
        world.Release(Centre);
        // The mouse is still over the button after the release, so the colour goes back to the
        // lifted one and not to Green.
        Assert.Equal(lifted, image.DrawColor);

        world.Input().PointerLeave();
        world.Steps(1);
        Assert.False(button.IsHovered);
        Assert.Equal(Green, image.DrawColor);
        Assert.Equal(CursorShape.Default, world.Input().Cursor);
        Assert.Equal("Buy:down Buy:up Buy:click", journal.Text());
    }

    [Theory]
    [InlineData(true, true, CursorShape.PointingHand)]
    [InlineData(false, true, CursorShape.Default)]
    [InlineData(true, false, CursorShape.Default)]
    public void TheHandShowsOnlyOverWhatWouldTakeAClickNow(bool interactable, bool groupInteractable, CursorShape cursor)
    {
        using var world = Make();
        var canvas = ScreenCanvas();
        canvas.GameObject.AddComponent<OpacityGroup>().Interactable = groupInteractable;
        // The backdrop spans x 40 to 1040 and the button 440 to 640, so the second hover, at x
        // 840, is off the button but still over the backdrop.
        Panel(canvas, "Backdrop", Centre, new Vector2(1000, 1000));
        var button = Button(canvas, "Buy", Centre, new Vector2(200, 100));
        button.Interactable = interactable;

        Hover(world, Centre);
        Assert.Equal(cursor, world.Input().Cursor);
        Assert.Equal(cursor == CursorShape.PointingHand, button.IsHovered);
        Hover(world, Centre + new Vector2(300, 0));
        Assert.Equal(CursorShape.Default, world.Input().Cursor);
        // Being the hovered element is not enough for the hand: the backdrop is found here while
        // the cursor stays the default.
        Assert.Equal("Backdrop", world.Events().HoveredElement?.Name);
    }

    [Theory]
    // The button slides in under the resting mouse: presses within the double-click time after it stopped do nothing.
    [InlineData(0.1, false)]
    [InlineData(0.4, false)]
    [InlineData(0.6, true)]
    public void AButtonThatSlidUnderTheRestingMouseTakesAPressOnlyAfterItStood(double after, bool clicked)
    {
        using var world = Make();
        var canvas = ScreenCanvas();
        var journal = new List<string>();
        var button = Button(canvas, "Next", Centre - new Vector2(0, 300), new Vector2(200, 100));
        button.Probe(journal);
        Hover(world, Centre, 10);
        // It slides up over six frames and stops under the mouse.
        for (var i = 1; i <= 6; i++)
        {
            // The distance below the mouse goes 250, 200, 150, 100, 50, 0. With a half height of
            // 50, the button's top edge reaches the mouse at i = 5 and its centre at i = 6.
            button.RectTransform.AnchoredPosition = Centre - new Vector2(0, 300 - 50 * i);
            world.Steps(1);
        }
        // At 60 frames a second the three cases wait 5, 23 and 35 more frames. The point is the
        // one already hovered, so the wait does not count as the mouse moving onto the button.
        Hover(world, Centre, (int)Math.Round(after * 60) - 1);
        world.Tap(Centre);
        Assert.Equal(clicked ? "Next:down Next:up Next:click" : "", journal.Text());
    }

    [Fact]
    public void WhatTheMouseMovedOntoOrThePlayerScrolledUnderItIsAimedAt()
    {
        using var world = Make();
        var canvas = ScreenCanvas();
        var journal = new List<string>();
        Button(canvas, "Left", Centre - new Vector2(300, 0), new Vector2(200, 100)).Probe(journal);
        // Right starts 600 above its later place, so it is not under the mouse during the five
        // hovered frames.
        var right = Button(canvas, "Right", Centre + new Vector2(300, 600), new Vector2(200, 100));
        right.Probe(journal);

        // The mouse moves onto a button and clicks at once.
        Hover(world, Centre - new Vector2(300, 0));
        world.Tap(Centre - new Vector2(300, 0));

        // A button moved under the mouse by a wheel turn the player made.
        Hover(world, Centre + new Vector2(300, 0), 5);
        // The scroll and the button's move fall into the same step. The tap is then taken one
        // frame later, where a button that slid in by itself is still refused after 0.4 seconds.
        world.Input().Scroll(-1);
        right.RectTransform.AnchoredPosition = Centre + new Vector2(300, 0);
        world.Steps(1);
        world.Tap(Centre + new Vector2(300, 0));
        Assert.Equal("Left:down Left:up Left:click Right:down Right:up Right:click", journal.Text());
    }

    [Fact]
    public void WithoutAHoveringMouseTapsAreNeverRefused()
    {
        using var world = Make();
        var journal = new List<string>();
        var button = Button(ScreenCanvas(), "Buy", Centre - new Vector2(0, 300), new Vector2(200, 100));
        button.Probe(journal);
        // This tap lands clear of the button, which then jumps to Centre and is tapped one frame
        // later. No mouse hovers, so no standing time is asked for.
        world.Tap(Centre + new Vector2(0, 500));
        button.RectTransform.AnchoredPosition = Centre;
        world.Steps(1);
        world.Tap(Centre);
        Assert.Equal("Buy:down Buy:up Buy:click", journal.Text());
        Assert.False(world.Input().IsHovering);
        Assert.Null(world.Events().HoveredElement);
    }
}
