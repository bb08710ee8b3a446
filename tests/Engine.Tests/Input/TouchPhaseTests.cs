/*
 * Checks how pointer events from the host turn into the touches a game reads frame by frame.
 * Events are fed between frames, a world step turns them into touches, and the tests then compare
 * phases, positions and movement, mostly through the text that Describe builds. A finger shows one
 * phase a frame, so a press and release fed together are spread over successive frames. Movement
 * is the net change since the frame before, not the sum of the events.
 */
using System.Globalization;
using System.Numerics;
using Orvanta.Engine.Input;

namespace Orvanta.Engine.Tests.Input;

public sealed class TouchPhaseTests
{
    /// <summary>
    /// In the row that presses, lifts and presses again before one step, the three events take
    /// three frames: Began, Ended, Began. In the row that moves to 9,9 and back to 3,4 within a
    /// frame, the net change is zero, so the touch is Stationary.
    /// </summary>
    [Theory]
    // Host events fed before each frame ("d0:x,y" down, "m" move, "u" up, "c" cancel, finger after
    // the letter), frames split by '|' → the touches each frame sees (+dx,dy when it moved).
    [InlineData("d0:10,20 | | m0:30,25 | u0:30,25 | ", "0 Began 10,20 | 0 Stationary 10,20 | 0 Moved 30,25 +20,5 | 0 Ended 30,25 | ")]
    [InlineData("d0:5,5 u0:5,5 | | ", "0 Began 5,5 | 0 Ended 5,5 | ")]
    [InlineData("d0:5,5 m0:9,5 u0:9,5 | | ", "0 Began 5,5 | 0 Ended 9,5 +4,0 | ")]
    [InlineData("d0:0,0 | m0:3,0 m0:3,4 | m0:9,9 m0:3,4 | ", "0 Began 0,0 | 0 Moved 3,4 +3,4 | 0 Stationary 3,4 | 0 Stationary 3,4")]
    [InlineData("d1:7,7 | c1:8,7 | ", "1 Began 7,7 | 1 Canceled 8,7 +1,0 | ")]
    [InlineData("d0:1,1 d1:2,2 | u0:1,1 | u1:2,2 | ", "0 Began 1,1, 1 Began 2,2 | 0 Ended 1,1, 1 Stationary 2,2 | 1 Ended 2,2 | ")]
    [InlineData("d0:1,1 u0:1,1 d0:3,3 | | | ", "0 Began 1,1 | 0 Ended 1,1 | 0 Began 3,3 | 0 Stationary 3,3")]
    [InlineData("m4:1,1 u4:1,1 c4:1,1 | ", " | ")]
    [InlineData("d0:1,1 d0:6,1 | | ", "0 Began 1,1 | 0 Moved 6,1 +5,0 | 0 Stationary 6,1")]
    [InlineData("d2:1,1 | u2:4,4 d2:9,9 | | ", "2 Began 1,1 | 2 Ended 4,4 +3,3 | 2 Began 9,9 | 2 Stationary 9,9")]
    public void HostPointerEventsBecomeTouchesWithPhasesAFrameAtATime(string feed, string expected)
    {
        using var world = Fixtures.EmptyWorld();
        var input = world.GetSystem<InputSystem>();
        var frames = new List<string>();
        // Empty parts are kept, because each stands for a frame without events: "d0:5,5 u0:5,5 | |
        // " runs three frames, and the last sees no touch.
        foreach (var frame in feed.Split('|'))
        {
            foreach (var e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The finger id lies between the letter and the colon: "m4:1,1" gives finger 4 at
                // 1,1.
                var finger = int.Parse(e[1..e.IndexOf(':')], CultureInfo.InvariantCulture);
                var xy = e[(e.IndexOf(':') + 1)..].Split(',');
                var at = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
                switch (e[0])
                {
                    case 'd': input.PointerDown(finger, at); break;
                    case 'm': input.PointerMove(finger, at); break;
                    case 'u': input.PointerUp(finger, at); break;
                    default: input.PointerCancel(finger, at); break;
                }
            }
            world.Steps(1);
            frames.Add(Describe(input));
        }
        Assert.Equal(expected, string.Join(" | ", frames));
    }

    [Fact]
    public void AFingerIsFoundByItsIdAndTheFirstTouchIsThePointer()
    {
        using var world = Fixtures.EmptyWorld();
        var input = world.GetSystem<InputSystem>();
        input.PointerMove(0, new Vector2(40, 50)); // a hovering mouse: no touch, but the pointer is there
        world.Steps(1);
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(new Vector2(40, 50), input.PointerPosition);

        input.PointerDown(7, new Vector2(100, 200));
        input.PointerDown(3, new Vector2(300, 400));
        world.Steps(1);

        Assert.True(input.TryGetTouchByFinger(3, out var three));
        Assert.Equal(new Vector2(300, 400), three.Position);
        Assert.False(input.TryGetTouchByFinger(5, out _));
        // Finger 7 went down before finger 3, so it is the first touch and takes the pointer over
        // from the hover position, although its id is higher.
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);
        // Two touches are down, so 0 and 1 are the valid indexes and 2 is the first one past the
        // end.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(-1));
    }

    [Fact]
    public void LosingFocusCancelsEveryFingerWhereItIs()
    {
        using var world = Fixtures.EmptyWorld();
        var input = world.GetSystem<InputSystem>();
        input.PointerDown(0, new Vector2(1, 1));
        input.PointerDown(1, new Vector2(2, 2));
        world.Steps(1);
        // The move gets a frame of its own, so the later cancel is at 5,2 and shows no movement.
        input.PointerMove(1, new Vector2(5, 2));
        world.Steps(1);

        input.PointerDown(2, new Vector2(9, 9)); // pressed just before the focus went: not yet in a frame
        input.PointerDown(3, new Vector2(4, 4));
        input.PointerUp(3, new Vector2(4, 4));

        input.CancelAllPointers();
        world.Steps(1);
        // Fingers 0 and 1 have already been seen, so they are cancelled at once. Fingers 2 and 3
        // must show Began first and end a frame later: 2 as Canceled, 3 as Ended because it was
        // lifted before the cancel.
        Assert.Equal("0 Canceled 1,1, 1 Canceled 5,2, 2 Began 9,9, 3 Began 4,4", Describe(input));
        world.Steps(1);
        Assert.Equal("2 Canceled 9,9, 3 Ended 4,4", Describe(input));
        world.Steps(1);
        Assert.Equal(0, input.TouchCount);
    }

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void APointerAtNoScreenPositionIsIgnoredAndLogged(float x, float y)
    {
        using var bare = new BareWorld(new TestOptions { Seed = 1 });
        var world = bare.World;
        var capture = bare.Log;
        var input = world.GetSystem<InputSystem>();

        input.PointerDown(0, new Vector2(x, y));
        world.Steps(1);

        Assert.Equal(0, input.TouchCount);
        Assert.True(capture.Contains(LogLevel.Warning, "not a screen position"));
    }

    /// <summary>
    /// Lists the touches in index order, so the expected texts also fix that order. The plus sign
    /// is a fixed mark before the movement, not its sign: a move of -3,0 would read "+-3,0".
    /// </summary>
    private static string Describe(InputSystem input)
    {
        var parts = new List<string>();
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var text = $"{t.FingerId} {t.Phase} {t.Position.X:0.##},{t.Position.Y:0.##}";
            if (t.DeltaPosition != Vector2.Zero) text += $" +{t.DeltaPosition.X:0.##},{t.DeltaPosition.Y:0.##}";
            parts.Add(text);
        }
        return string.Join(", ", parts);
    }
}
