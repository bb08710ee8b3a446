/*
 * Checks buttons and toggles by pressing them in a simulated world: when they act, how they tint
 * their graphic, and what their events report. Each test builds a small scene of its own and
 * disposes the world at its end. Input goes in through the world's pointer helpers or straight
 * through the control's members, and results are read from counters or lists filled by listeners.
 * Several tests change a control while it is held, so the order of press, change and release
 * matters there.
 */
using System.Numerics;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class SelectableTests
{
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector4 Green = new(0.2f, 0.8f, 0.3f, 1f);
    private static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Theory]
    // Interactable, group interactable → clicks counted after one tap.
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void AButtonClicksOnlyWhileItAndItsGroupsAllowIt(bool interactable, bool groupInteractable, int clicks)
    {
        using var world = Make();
        var canvas = ScreenCanvas();
        // The group sits on the canvas, above the button, so it governs the button from an
        // ancestor. Both flags must be true for the button to act.
        canvas.GameObject.AddComponent<OpacityGroup>().Interactable = groupInteractable;
        var button = Button(canvas, "Buy", Centre, new Vector2(200, 100));
        button.Interactable = interactable;
        var count = 0;
        button.OnClick.AddListener(() => count++);

        world.Tap(Centre);
        button.Click(); // as a script would press it

        // The tap and the scripted click obey the same rule, so a button that may act counts 2 and
        // a locked one 0.
        Assert.Equal(clicks * 2, count);
        Assert.Equal(interactable && groupInteractable, button.IsInteractable());
    }

    [Fact]
    public void TheTargetImageShowsThePressOverTheGamesOwnColour()
    {
        using var world = Make();
        var button = Button(ScreenCanvas(), "Buy", Centre, new Vector2(200, 100));
        var image = (Image)button.TargetGraphic!;
        image.Color = Green; // the game paints an affordable button green
        button.PressedTint = new Vector4(0.5f, 0.5f, 0.5f, 1f);

        world.Press(Centre);
        Assert.True(button.IsPressed);
        // The drawn colour is the image's own colour times the tint, part by part: green (0.2,
        // 0.8, 0.3) at half strength is (0.1, 0.4, 0.15), with alpha still 1. Color itself stays
        // as the game set it, so the release can bring it back exactly.
        Assert.Equal(Green * new Vector4(0.5f, 0.5f, 0.5f, 1f), image.DrawColor);
        Assert.Equal(Green, image.Color);

        world.Release(Centre);
        Assert.False(button.IsPressed);
        Assert.Equal(Green, image.DrawColor);

        image.Color = Grey; // and grey once the money runs out
        button.Interactable = false;
        // The disabled tint a button starts with changes nothing, so the grey seen here is the
        // game's own.
        Assert.Equal(Grey, image.DrawColor);
        button.DisabledTint = new Vector4(1f, 1f, 1f, 0.5f);
        button.Interactable = false;
        // With the new tint in force only alpha is halved, 1 × 0.5, and the grey parts stay as
        // they were.
        Assert.Equal(Grey with { W = 0.5f }, image.DrawColor);
    }

    [Theory]
    // Locked by its group or by itself → what the other handlers of the element hear. A locked group
    // takes the element out of the game's reach; a locked button only refuses to act itself.
    [InlineData(true, "Buy:down Buy:up")]
    [InlineData(false, "Buy:down Buy:up Buy:click")]
    public void APressedButtonThatIsLockedLetsGoOfItsPressAndDoesNotClickButItsReleaseStillArrives(bool byGroup, string heard)
    {
        using var world = Make();
        var canvas = ScreenCanvas();
        var group = canvas.GameObject.AddComponent<OpacityGroup>();
        var button = Button(canvas, "Buy", Centre, new Vector2(200, 100));
        var journal = new List<string>();
        button.Probe(journal); // press feedback beside the button, like a pop on press and release
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        world.Press(Centre);
        // The lock must fall between press and release, since the test is about a press already
        // under way when the button stops being usable.
        if (byGroup) group.Interactable = false;
        else button.Interactable = false;
        world.Release(Centre);

        Assert.False(button.IsPressed);
        // The panel's own colour is white here, so a white drawn colour means that no pressed tint
        // is left behind.
        Assert.Equal(Vector4.One, button.TargetGraphic!.DrawColor);
        Assert.Equal(0, clicks);
        // The probe hears the release in both cases. It hears a click only when the button locked
        // itself, although the button's own OnClick stays silent either way.
        Assert.Equal(heard, journal.Text());
    }

    [Fact]
    public void AnotherTargetGraphicTakesTheFeedbackAndTheOldOneIsLeftClean()
    {
        using var world = Make();
        var button = Button(ScreenCanvas(), "Buy", Centre, new Vector2(200, 100));
        var own = button.TargetGraphic!;
        var face = Panel(button, "Face", new Vector2(100, 50), new Vector2(200, 100));
        world.Press(Centre);
        Assert.NotEqual(Vector4.One, own.Tint);

        // The swap happens while the button is held and no frame runs before the checks, so the
        // setter itself must clear the old graphic's tint and give the pressed one to the new
        // graphic.
        button.TargetGraphic = face;
        Assert.Equal(Vector4.One, own.Tint);
        Assert.Equal(button.PressedTint, face.Tint);
        world.Release(Centre);
        Assert.Equal(Vector4.One, face.Tint);
    }

    [Fact]
    public void ClickListenersRunInOrderAndAFailingOneDoesNotStopTheRest()
    {
        var capture = new CaptureSink();
        using var world = Make(capture);
        // With rethrowing off, the listener's exception goes to the log, where the capture sink
        // can find it, instead of breaking out of the tap.
        world.RethrowExceptions = false;
        var button = Button(ScreenCanvas(), "Buy", Centre, new Vector2(200, 100));
        var journal = new List<string>();
        // Kept in a variable because removal needs the same delegate that was added; a second
        // lambda with the same body would not match.
        Action late = () => journal.Add("late");
        button.OnClick.AddListener(() => journal.Add("first"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.OnClick.AddListener(() =>
        {
            journal.Add("third");
            button.OnClick.AddListener(late); // joins from the next click
        });
        // A null listener is accepted and must not disturb the click.
        button.OnClick.AddListener(null);

        world.Tap(Centre);
        Assert.Equal("first third", journal.Text());
        Assert.True(capture.Contains(LogLevel.Error, "listener broke"));

        journal.Clear();
        button.OnClick.RemoveListener(late);
        button.OnClick.RemoveListener(late); // a second removal of a gone listener is harmless
        world.Tap(Centre);
        // The third listener adds the late one again during this tap, yet it stays out of the
        // journal: a listener added while a click is being delivered is not called in that click.
        Assert.Equal("first third", journal.Text());
    }

    [Theory]
    // Starting value, taps → the value after, and the values the change event carried.
    [InlineData(false, 1, true, "True")]
    [InlineData(false, 2, false, "True False")]
    [InlineData(true, 1, false, "False")]
    [InlineData(true, 0, true, "")]
    public void AToggleFlipsOnEachTapAndReportsEveryChange(bool start, int taps, bool end, string changes)
    {
        using var world = Make();
        var toggle = Panel(ScreenCanvas(), "Vibration", Centre, new Vector2(200, 100)).GameObject.AddComponent<Toggle>();
        var mark = Panel(toggle, "Check", new Vector2(100, 50), new Vector2(50, 50));
        toggle.Checkmark = mark;
        // The start value is set silently and before the listener is attached, so only taps can
        // fill the list. The row with no taps also shows that the check mark follows a silent set.
        toggle.SetIsOnWithoutNotify(start);
        var seen = new List<string>();
        toggle.OnValueChanged.AddListener(v => seen.Add(v.ToString()));

        for (var i = 0; i < taps; i++) world.Tap(new Vector2(480, 940)); // beside the check mark, on the toggle

        Assert.Equal(end, toggle.IsOn);
        Assert.Equal(end, mark.Enabled);
        Assert.Equal(changes, seen.Text());
    }

    [Fact]
    public void SettingAToggleToWhatItIsOrWithoutNoticeRaisesNothing()
    {
        using var world = Make();
        var toggle = Panel(ScreenCanvas(), "Vibration", Centre, new Vector2(200, 100)).GameObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        // The toggle starts off, so setting false changes nothing. The silent set turns it on
        // without an event, and setting true then matches what it is. Only the next false is a
        // reported change, and the tap that follows meets a locked toggle.
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.Interactable = false;
        world.Tap(Centre);

        Assert.Equal([false], seen);
        Assert.False(toggle.IsOn);
    }
}
