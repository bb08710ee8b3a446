/*
 * Checks which element receives presses, releases, clicks and drags, and how the event system
 * answers hit queries. Most tests start from Stack, two overlapping panels whose probes write each
 * event to a shared journal as "name:event". Input is then sent through the world helpers, and the
 * journal is compared as one string, so the order of events is tested along with the receivers.
 * Other tests build their own canvases where sorting, scene changes, failing handlers or window
 * size matter.
 */
using System.Numerics;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class EventRoutingTests
{
    private static readonly Vector2 Centre = new(540, 960);
    /// <summary>
    /// Inside the back panel, which spans x 240 to 840, but left of the front one, which spans 440
    /// to 640.
    /// </summary>
    private static readonly Vector2 OnBackOnly = new(300, 960);
    private static readonly Vector2 Nowhere = new(50, 50);

    /// <summary>A large back panel and a small front panel over its centre, both listening.</summary>
    private sealed class Stack
    {
        /// <summary>
        /// Stack does not dispose the world; each test that makes a Stack takes it into a using
        /// variable.
        /// </summary>
        public readonly World World;
        public readonly List<string> Journal = [];
        public readonly Canvas Canvas;
        public readonly Image Back;
        public readonly Image Front;

        /// <summary>
        /// The world comes first, as the canvas and panels are created in it. Front is made after
        /// Back under the same canvas, and that alone puts it on top.
        /// </summary>
        public Stack()
        {
            World = Make();
            Canvas = ScreenCanvas();
            Back = Panel(Canvas, "Back", Centre, new Vector2(600, 600));
            Front = Panel(Canvas, "Front", Centre, new Vector2(200, 200));
            Back.Probe(Journal);
            Front.Probe(Journal);
        }
    }

    [Theory]
    [InlineData(540f, 960f, "Front:down Front:up Front:click")]
    [InlineData(300f, 960f, "Back:down Back:up Back:click")]
    [InlineData(640f, 1060f, "Front:down Front:up Front:click")] // the corner of the front panel counts as on it
    [InlineData(641f, 1061f, "Back:down Back:up Back:click")]
    [InlineData(50f, 50f, "")]
    public void PressReleaseAndClickReachTheTopmostElementUnderTheFinger(float x, float y, string expected)
    {
        var stack = new Stack();
        using var world = stack.World;

        world.Tap(new Vector2(x, y));

        Assert.Equal(expected, stack.Journal.Text());
    }

    [Fact]
    public void AGraphicWithoutAHandlerPassesItsEventsToTheNearestParentThatHasOne()
    {
        var stack = new Stack();
        using var world = stack.World;
        // The icon has no probe and lies over the middle of Front, so the tap hits the icon and
        // climbs to its parent.
        Panel(stack.Front, "Icon", new Vector2(100, 100), new Vector2(50, 50));
        var glass = Panel(stack.Canvas, "Glass", Centre, new Vector2(1080, 1920));
        glass.RaycastTarget = false; // a highlight drawn over everything, not meant to stop taps

        world.Tap(Centre);

        Assert.Equal("Front:down Front:up Front:click", stack.Journal.Text());
    }

    /// <summary>
    /// Blocking is decided before interactability. A group that lets raycasts through, or has alpha
    /// 0, exposes the panel behind whatever Interactable says. One that blocks but is not
    /// interactable swallows the tap, so neither panel hears it. A disabled group has no effect,
    /// whatever its settings.
    /// </summary>
    [Theory]
    // Group on the front panel: enabled, interactable, blocks raycasts, alpha → who gets the tap at the centre.
    [InlineData(true, true, true, 1f, "Front:down Front:up Front:click")]
    [InlineData(true, false, true, 1f, "")]
    [InlineData(true, true, false, 1f, "Back:down Back:up Back:click")]
    [InlineData(true, false, false, 1f, "Back:down Back:up Back:click")]
    [InlineData(true, true, true, 0f, "Back:down Back:up Back:click")]
    [InlineData(true, true, true, 0.05f, "Front:down Front:up Front:click")]
    [InlineData(false, false, false, 0f, "Front:down Front:up Front:click")]
    public void AnOpacityGroupBlocksOrPassesTapsAsItIsSet(bool enabled, bool interactable, bool blocks, float alpha, string expected)
    {
        var stack = new Stack();
        using var world = stack.World;
        var group = stack.Front.GameObject.AddComponent<OpacityGroup>();
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        group.Alpha = alpha;
        group.Enabled = enabled;

        world.Tap(Centre);

        Assert.Equal(expected, stack.Journal.Text());
    }

    [Fact]
    public void ALockedGroupHigherUpSilencesEverythingBelowItButStillShieldsWhatIsBehind()
    {
        var stack = new Stack();
        using var world = stack.World;
        var overlay = ScreenCanvas("Overlay", sortingOrder: 1);
        // The group sits on the canvas object, two levels above the button, so the lock has to be
        // found by looking up through the parents.
        var group = overlay.GameObject.AddComponent<OpacityGroup>();
        var button = Button(Box(overlay, "Holder", Centre, new Vector2(300, 300)), "Button", new Vector2(150, 150), new Vector2(100, 100));
        button.Probe(stack.Journal);
        group.Interactable = false;

        world.Tap(Centre);
        // Front and Back lie under the same point; their silence shows that the locked button
        // still takes the hit.
        Assert.Equal("", stack.Journal.Text());
        Assert.False(button.IsInteractable());

        group.Interactable = true;
        world.Tap(Centre);
        Assert.Equal("Button:down Button:up Button:click", stack.Journal.Text());
        Assert.True(button.IsInteractable());
    }

    /// <summary>
    /// The release is reported to the element that took the press, wherever the finger ends up.
    /// Pressing Back and lifting over Front gives Back:up and nothing for Front. A press on empty
    /// space owns nothing, so lifting over a panel is silent.
    /// </summary>
    [Theory]
    // Press at, release at → events. A click needs the release over the element that took the press.
    [InlineData(540f, 960f, 545f, 965f, "Front:down Front:up Front:click")]
    [InlineData(540f, 960f, 300f, 960f, "Front:down Front:up")]
    [InlineData(300f, 960f, 540f, 960f, "Back:down Back:up")]
    [InlineData(50f, 50f, 540f, 960f, "")]
    public void AReleaseGoesToThePressedElementAndClicksOnlyOverIt(float pressX, float pressY, float releaseX, float releaseY, string expected)
    {
        var stack = new Stack();
        using var world = stack.World;

        world.Press(new Vector2(pressX, pressY));
        world.MoveTo(new Vector2(releaseX, releaseY));
        world.Release(new Vector2(releaseX, releaseY));

        Assert.Equal(expected, stack.Journal.Text());
    }

    [Theory]
    // How far the finger travels before lifting → events (the drag threshold is 10 px).
    [InlineData(4f, "Front:down Front:up Front:click")]
    [InlineData(40f, "Front:down List:begin-drag List:drag Front:up List:end-drag")]
    public void APressThatTurnsIntoADragOfItsParentNoLongerClicks(float travel, string expected)
    {
        var stack = new Stack();
        using var world = stack.World;
        stack.Back.GameObject.Name = "List";
        // With its pointer probe off, the list records drag events only.
        stack.Back.GameObject.GetComponent<PointerProbe>()!.Enabled = false;
        stack.Back.DragProbe(stack.Journal);
        // Drag events climb from the pressed element to a parent that handles them, so Front has
        // to be a child of the list. Keeping its world position leaves it under Centre.
        stack.Front.Transform.SetParent(stack.Back.Transform, worldPositionStays: true);

        world.Press(Centre);
        // At 40 pixels the finger is at y = 1000, still on Front, which reaches up to 1060. The
        // click is therefore missing because a drag began, not because the finger left the panel.
        // At 4 pixels the threshold is not reached and the click survives.
        world.MoveTo(Centre + new Vector2(0, travel));
        world.Release(Centre + new Vector2(0, travel));

        Assert.Equal(expected, stack.Journal.Text());
    }

    [Fact]
    public void ACancelledTouchReleasesWithoutAClick()
    {
        var stack = new Stack();
        using var world = stack.World;

        world.Press(Centre);
        // The cancel happens over the pressed panel, where an ordinary release would have clicked.
        world.Input().PointerCancel(0, Centre);
        world.Steps(1);

        Assert.Equal("Front:down Front:up", stack.Journal.Text());
    }

    [Fact]
    public void EachFingerKeepsItsOwnPress()
    {
        var stack = new Stack();
        using var world = stack.World;

        // The second press and release fall entirely within the first finger's hold. If the press
        // were shared between fingers, the last release would go to the wrong panel or lose its
        // click.
        world.Press(Centre, finger: 0);
        world.Press(OnBackOnly, finger: 1);
        world.Release(OnBackOnly, finger: 1);
        world.Release(Centre, finger: 0);

        Assert.Equal("Front:down Back:down Back:up Back:click Front:up Front:click", stack.Journal.Text());
    }

    [Theory]
    [InlineData("destroy", "Front:down Back:down Back:up Back:click")]
    [InlineData("deactivate", "Front:down Back:down Back:up Back:click")]
    [InlineData("disable handler", "Front:down")] // the panel is still drawn over the back one: it stops the next tap
    public void AnElementThatGoesAwayDuringAPressNeitherClicksNorBreaksTheRouting(string how, string expected)
    {
        var stack = new Stack();
        using var world = stack.World;

        world.Press(Centre);
        switch (how)
        {
            case "destroy": GameObject.Destroy(stack.Front.GameObject); break;
            case "deactivate": stack.Front.GameObject.SetActive(false); break;
            default: stack.Front.GameObject.GetComponent<PointerProbe>()!.Enabled = false; break;
        }
        // A frame passes with the finger down and the element gone, before the release arrives.
        world.Steps(1);
        // Nobody hears this release: the pressed element can no longer answer, and Back never took
        // this press. The tap that follows shows that routing has recovered.
        world.Release(Centre);
        world.Tap(Centre);

        Assert.Equal(expected, stack.Journal.Text());
    }

    [Fact]
    public void ASceneChangeDuringAPressLeavesTheNextSceneToTakeTapsAfresh()
    {
        var journal = new List<string>();
        using var world = Make();
        world.Scenes.Register(1, "Menu", _ => Panel(ScreenCanvas(), "Menu Button", Centre, new Vector2(200, 200)).Probe(journal));
        world.Scenes.Register(2, "Map", _ => Panel(ScreenCanvas(), "Map Button", Centre, new Vector2(200, 200)).Probe(journal));
        world.Scenes.LoadNow(1);

        world.Press(Centre);
        // The change is requested mid-press and a frame is stepped before the finger lifts. Map
        // Button then lies under the release but did not take the press, so its first event comes
        // from the new tap.
        world.Scenes.LoadScene(2);
        world.Steps(1);
        world.Release(Centre);
        world.Tap(Centre);

        Assert.Equal("Menu Button:down Map Button:down Map Button:up Map Button:click", journal.Text());
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOtherHandlersOfTheElementStillRun()
    {
        var capture = new CaptureSink();
        using var world = Make(capture);
        // Lets the handler's exception end up in the log instead of failing the test from inside
        // the step.
        world.RethrowExceptions = false;
        var journal = new List<string>();
        var panel = Panel(ScreenCanvas(), "Panel", Centre, new Vector2(100, 100));
        // Added ahead of the probe, so the journal shows that the probe runs even though another
        // handler on the same object throws.
        panel.GameObject.AddComponent<Thrower>();
        panel.Probe(journal);

        world.Tap(Centre);

        Assert.Equal("Panel:down Panel:up Panel:click", journal.Text());
        Assert.True(capture.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void RaycastAllListsEveryElementUnderThePointTopmostFirst()
    {
        using var world = Make();
        var middle = ScreenCanvas("Middle");
        var back = Panel(middle, "Back", Centre, new Vector2(400, 400));
        Panel(back, "BackChild", new Vector2(200, 200), new Vector2(50, 50));
        var locked = Panel(middle, "Locked", Centre, new Vector2(300, 300));
        // A locked panel stays in the results, marked as not interactable, unlike the next four
        // panels, which are left out for being inactive, fully transparent, non-blocking or not a
        // raycast target.
        locked.GameObject.AddComponent<OpacityGroup>().Interactable = false;
        Panel(middle, "Hidden", Centre, new Vector2(300, 300)).GameObject.SetActive(false);
        Panel(middle, "Clear", Centre, new Vector2(300, 300)).GameObject.AddComponent<OpacityGroup>().Alpha = 0f;
        Panel(middle, "Ghost", Centre, new Vector2(300, 300)).GameObject.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        Panel(middle, "Deco", Centre, new Vector2(300, 300)).RaycastTarget = false;
        Panel(ScreenCanvas("Top", sortingOrder: 5), "Top", Centre, new Vector2(100, 100));
        Panel(ScreenCanvas("Under", sortingOrder: -1), "Under", Centre, new Vector2(100, 100));
        // It has the same sorting order as Middle, so being made later puts it above that canvas.
        Panel(ScreenCanvas("Later"), "Later", Centre, new Vector2(100, 100));
        Panel(middle, "Elsewhere", new Vector2(100, 100), new Vector2(50, 50));

        Assert.Equal("Top Later Locked BackChild Back Under", world.HitsAt(Centre));
        Assert.Equal("Elsewhere", world.HitsAt(new Vector2(100, 100)));
        Assert.Equal("", world.HitsAt(new Vector2(1000, 1800)));

        // The list starts with a stale entry. Six flags are expected for six hits, so RaycastAll
        // must drop what the list held before.
        var hits = new List<UIHit> { default };
        world.Events().RaycastAll(Centre, hits);
        // Same order as the names above; the single false is Locked.
        Assert.Equal([true, true, false, true, true, true], hits.Select(h => h.Interactable));
    }

    [Fact]
    public void PointerOverIsAnsweredForTheFingerAsked()
    {
        var stack = new Stack();
        using var world = stack.World;
        var events = world.Events();
        Assert.False(events.IsPointerOverGameObject(0)); // no finger on the screen

        // Both fingers are fed straight to the input and then one frame is stepped, so they arrive
        // in the same frame.
        world.Input().PointerDown(0, Centre);
        world.Input().PointerDown(3, Nowhere);
        world.Steps(1);

        Assert.True(events.IsPointerOverGameObject(0));
        Assert.False(events.IsPointerOverGameObject(3));
        Assert.False(events.IsPointerOverGameObject(1));

        world.Input().PointerUp(0, Centre);
        world.Input().PointerMove(3, OnBackOnly);
        world.Steps(1);
        Assert.True(events.IsPointerOverGameObject(0)); // lifted this frame, over the panel where it lifted
        Assert.True(events.IsPointerOverGameObject(3));
        // A lifted finger is remembered only for the frame in which it lifted.
        world.Steps(1);
        Assert.False(events.IsPointerOverGameObject(0));
    }

    [Theory]
    // Mouse hovering with no button down (finger -1 is the mouse) → over the UI?
    [InlineData(540f, 960f, true)]
    [InlineData(50f, 50f, false)]
    public void TheHoveringMouseIsFingerMinusOne(float x, float y, bool over)
    {
        var stack = new Stack();
        using var world = stack.World;

        // The move is sent for finger 0, but with nothing pressed it counts as mouse hover, so the
        // query for finger 0 stays false.
        world.MoveTo(new Vector2(x, y), finger: 0);

        Assert.Equal(over, world.Events().IsPointerOverGameObject(-1));
        Assert.False(world.Events().IsPointerOverGameObject(0));
    }

    [Theory]
    // Window size → a tap at the bottom-right corner of the window (pixels from the bottom-left, y up).
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(721, 1283)]
    public void AHeadlessTapReachesAButtonPinnedToTheCornerOfAnyWindow(int width, int height)
    {
        var clicks = 0;
        using var host = TestHost.Fixture(_ =>
        {
            // Pivot and anchors are at the bottom right with an offset of 20 units inwards, so the
            // button spans 20 to 170 units from the right edge and from the bottom.
            var button = new GameObject("Corner Button", ScreenCanvas().Transform).AddComponent<RectTransform>()
                .Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(150, 150));
            button.GameObject.AddComponent<Image>();
            button.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        }, new TestOptions { SkipDrawOnlyWork = true }, "Corner");
        host.SetScreen(width, height);
        // Read after the resize, because it turns the button's units into pixels of the new
        // window. At 720 × 1280 it is 2/3, which puts the first tap at about (703.3, 16.7).
        var scale = host.Find<Canvas>()!.ScaleFactor;

        host.Tap(new Vector2(width - 25 * scale, 25 * scale));
        host.Tap(new Vector2(width - 10 * scale, 10 * scale)); // in the margin below and right of it
        // One unit inside the far corner, so it clicks. With the first tap that makes two, and the
        // margin tap adds none.
        host.Tap(new Vector2(width - 169 * scale, 169 * scale));

        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Throws from each of the three events a tap raises; the message is what the test looks for in
    /// the log.
    /// </summary>
    private sealed class Thrower : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
        public void OnPointerUp(PointerEventData eventData) => throw new InvalidOperationException("boom");
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
