/*
 * Tests two UI helpers in small worlds: CommonUIBehaviour, which finds its rectangle, rebuilds the
 * lists below it and resets its canvas, and SetObjectPositions, which places two objects in from
 * the screen's edges. Each test builds its objects in the TestWorld callback and then steps frames
 * by hand, because most of the behaviour is about the frame in which something happens. Calls that
 * start work lasting several frames are made inside EnterMainThread, and their effect is read
 * after later steps.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;
using Quillfen;

namespace Orvanta.Game.Tests.Utilities;

public class UiUtilityTests
{
    /// <summary>Counts how often its object was switched on and off.</summary>
    public sealed class Switches : Component
    {
        public int Ons, Offs;

        protected override void OnEnable() => Ons++;

        protected override void OnDisable() => Offs++;
    }

    /// <summary>
    /// Gives the tests boxes of equal width and anchoring, where the name, the parent and the
    /// height vary.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, float height) =>
        new GameObject(name, parent).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, height));

    [Fact]
    public void TheRectangleIsTheOneInTheObjectOrItsInactiveChildrenAndIsLookedUpAgainOnceItIsGone()
    {
        CommonUIBehaviour? ui = null;
        GameObject? hidden = null;
        using var world = new TestWorld(_ =>
        {
            var root = new GameObject("Panel");
            ui = root.AddComponent<CommonUIBehaviour>();
            // The one rectangle in the panel sits on an inactive child, so the lookup finds it
            // only if it includes inactive objects.
            hidden = new GameObject("Hidden", root.Transform);
            hidden.SetActive(false);
            hidden.AddComponent<RectTransform>();
        });
        world.Step();
        var first = ui!.RectTransform;
        Assert.Same(hidden!.GetComponent<RectTransform>(), first);
        Assert.Same(first, ui.RectTransform);

        // After a step the destroyed rectangle must no longer be returned, even though it was
        // found earlier. The property gives null while there is none and picks up the one added
        // afterwards.
        GameObject.Destroy(hidden);
        world.Step();
        Assert.Null(ui.RectTransform);
        var own = ui.GameObject.AddComponent<RectTransform>();
        Assert.Same(own, ui.RectTransform);
    }

    [Theory]
    // Whether the panel is active → rebuilds of the outer and the inner list in the frame of the call,
    // after its end, after the next frame's end, and five frames later.
    [InlineData(true, "0/0 1/1 2/2 2/2")]
    [InlineData(false, "0/0 0/0 0/0 0/0")]
    public void EveryListBelowIsLaidOutAtTheEndOfThisFrameAndOfTheNextOnlyWhileActive(bool active, string expected)
    {
        CommonUIBehaviour? ui = null;
        VerticalLayoutGroup? outer = null, inner = null, asleep = null;
        using var world = new TestWorld(_ =>
        {
            var canvas = new GameObject("UI").AddComponent<Canvas>();
            var panel = Box(canvas.Transform, "Panel", 600f);
            ui = panel.GameObject.AddComponent<CommonUIBehaviour>();
            outer = Box(panel.Transform, "List", 400f).GameObject.AddComponent<VerticalLayoutGroup>();
            Box(outer.Transform, "Row", 50f);
            // One list is nested in the other, so the rebuild has to reach below the first level.
            // A third list is switched off and has to be passed over.
            inner = Box(outer.Transform, "Inner list", 120f).GameObject.AddComponent<VerticalLayoutGroup>();
            Box(inner.Transform, "Inner row", 40f);
            var off = Box(panel.Transform, "Hidden list", 100f);
            asleep = off.GameObject.AddComponent<VerticalLayoutGroup>();
            off.GameObject.SetActive(false);
        });
        // Three frames let the layout caused by creating the objects finish. The counts taken
        // afterwards are the zero point, so the expected numbers contain just the rebuilds that
        // were asked for.
        world.Step(3);
        if (!active) ui!.GameObject.SetActive(false);
        var (outerBefore, innerBefore, asleepBefore) = (outer!.RebuildCount, inner!.RebuildCount, asleep!.RebuildCount);
        string Counts() => $"{outer.RebuildCount - outerBefore}/{inner.RebuildCount - innerBefore}";

        var seen = new List<string>();
        // The counts are read directly after the call and must still be 0/0: the request is
        // carried out at the end of the frame, not within the call.
        using (world.World.EnterMainThread()) ui!.RebuildAllRects();
        seen.Add(Counts());
        world.Step();
        seen.Add(Counts());
        world.Step();
        seen.Add(Counts());
        // Five further frames have to leave the counts at 2/2, which shows that the rebuilding
        // stops after the second frame.
        world.Step(5);
        seen.Add(Counts());

        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(asleepBefore, asleep.RebuildCount);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void ResettingTheCanvasSwitchesItOffAndOnAgainAFrameLater()
    {
        Switches? switches = null;
        CommonUIBehaviour? ui = null;
        using var world = new TestWorld(_ =>
        {
            var canvas = new GameObject("UI").AddComponent<Canvas>();
            ui = canvas.GameObject.AddComponent<CommonUIBehaviour>();
            switches = new GameObject("Child", canvas.Transform).AddComponent<Switches>();
        });
        world.Step();
        // Creating the child has switched it on once; the later pairs count from there.
        Assert.Equal((1, 0), (switches!.Ons, switches.Offs));

        Task reset;
        // ResetCanvas returns its task with the object already switched off, and switching it on
        // again is left to a later frame. The child's counters show that the change reaches the
        // objects below.
        using (world.World.EnterMainThread()) reset = ui!.ResetCanvas();
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.Equal((1, 1), (switches.Ons, switches.Offs));
        world.Step(2);
        Assert.True(ui.GameObject.ActiveSelf);
        Assert.True(reset.IsCompletedSuccessfully);
        Assert.Equal((2, 1), (switches.Ons, switches.Offs));
    }

    [Fact]
    public void ACanvasDestroyedWhileItIsResetStaysGoneWithoutAnError()
    {
        CommonUIBehaviour? ui = null;
        using var world = new TestWorld(_ => ui = new GameObject("UI").AddComponent<CommonUIBehaviour>());
        world.Step();
        Task reset;
        // The object is destroyed while the reset is still waiting to switch it on again. Three
        // steps carry the test past that moment, and neither the task nor the world may report an
        // error.
        using (world.World.EnterMainThread())
        {
            reset = ui!.ResetCanvas();
            GameObject.Destroy(ui.GameObject);
        }
        world.Step(3);
        Assert.True(ui.IsDestroyed);
        Assert.False(reset.IsFaulted);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// At width 720 a share of 0.25 gives 180 from the left and 720 - 180 = 540 for the right
    /// object. Shares above one half are not limited: 0.75 of 1000 puts the left object at 750 and
    /// the right one at 250.
    /// </summary>
    [Theory]
    // Screen width, offset as a share of it → x of the left and of the right object.
    [InlineData(1080, 0.1f, 108f, 972f)]
    [InlineData(720, 0.25f, 180f, 540f)]
    [InlineData(720, 0.5f, 360f, 360f)]
    [InlineData(800, 0f, 0f, 800f)]
    [InlineData(1000, 0.75f, 750f, 250f)]
    public void TwoObjectsArePlacedTheSameShareOfTheWidthInFromEitherEdge(int width, float share, float left, float right)
    {
        Transform? first = null, second = null;
        using var world = new TestWorld(_ =>
        {
            var canvas = new GameObject("UI").AddComponent<Canvas>();
            first = Box(canvas.Transform, "Left", 40f).Transform;
            second = new GameObject("Right").Transform;
            // The unusual y and z show that placing changes x alone; both must come back as 17 and
            // -3.
            second.Position = new Vector3(5f, 17f, -3f);
            var placer = new GameObject("Placer").AddComponent<SetObjectPositions>();
            placer.object1 = first;
            placer.object2 = second;
            placer.xOffsetPercent = share;
        });
        // The screen size is set before the first step, so the objects are placed by this width.
        world.World.GetSystem<InputSystem>().SetScreen(width, 1600, 96f);
        world.Step();
        var firstY = first!.Position.Y;
        Assert.Equal(left, first.Position.X, 0.01f);
        Assert.Equal(new Vector3(right, 17f, -3f), second!.Position);
        // Further frames must not move the objects on, as would happen if the offset were added
        // again each time.
        world.Step(3);
        Assert.Equal(left, first.Position.X, 0.01f);
        Assert.Equal(firstY, first.Position.Y, 0.01f);
    }
}
