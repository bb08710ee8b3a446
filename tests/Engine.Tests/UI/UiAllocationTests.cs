/*
 * Checks that a busy interface, once warmed up, allocates no managed memory on the thread that
 * runs its frames. The test builds a long scrolling list, a top bar on a second canvas and
 * world-space rings, then holds two fingers down. Its local Step function moves one finger, runs a
 * frame, builds the draw list, casts rays and changes an opacity. Step first runs 120 times
 * unmeasured, then 300 times between two readings of the thread's allocation counter.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void AFingerDraggingAListOfAHundredElementsAllocatesNothingPerFrame()
    {
        using var world = Make(width: 720, height: 1280);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var canvas = ScreenCanvas();

        // A scrolling list of 40 cards, each a button with a label and a progress bar.
        var viewport = Panel(canvas, "Viewport", new Vector2(540, 900), new Vector2(900, 1200));
        var content = new GameObject("Content", viewport.Transform).AddComponent<RectTransform>();
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 10;
        content.GameObject.AddComponent<ContentSizeFitter>();
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;
        var clicks = 0;
        // Forty cards of 150 with gaps of 10 make a column 6390 tall in a 1200-tall viewport, so
        // the drag has plenty of room to scroll.
        for (var i = 0; i < 40; i++)
        {
            var card = Button(list, $"Card {i}", Vector2.Zero, new Vector2(900, 150));
            card.OnClick.AddListener(() => clicks++);
            var label = Box(card, "Label", new Vector2(300, 75), new Vector2(500, 100)).GameObject.AddComponent<Label>();
            label.Text = $"<sprite=0><b>{i * 125}</b> <color=#FFD700>+$</color>";
            var bar = Panel(card, "Bar", new Vector2(750, 75), new Vector2(200, 30));
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = i / 40f;
        }

        // A top bar on a second canvas, and ring timers over the scene on world canvases.
        var top = ScreenCanvas("Top", sortingOrder: 1);
        var group = top.GameObject.AddComponent<OpacityGroup>();
        Panel(top, "Money", new Vector2(540, 1850), new Vector2(600, 100));
        var toggle = Panel(top, "Sound", new Vector2(1000, 1850), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        for (var i = 0; i < 4; i++)
        {
            var ring = new GameObject($"Ring {i}");
            RectTransform.Of(ring).SetSize(new Vector2(100, 100));
            ring.Transform.Position = new Vector3(i - 2, 1, 0);
            ring.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
            var fill = Panel(ring.GetComponent<Canvas>()!, "Fill", new Vector2(50, 50), new Vector2(100, 100));
            fill.FillMethod = FillMethod.Radial360;
        }

        var drawList = world.Events().DrawList;
        var input = world.Input();
        // One list is reused for each raycast; a new one per frame would itself count as an
        // allocation.
        var hits = new List<UIHit>();
        // The viewport's centre in pixels: canvas point (540, 900) times 2/3, the scale of a
        // 720-wide screen.
        var start = new Vector2(360, 600);
        input.PointerDown(0, start);
        input.PointerDown(1, new Vector2(700, 1250)); // a second finger resting on the top bar
        void Step(int i)
        {
            // Up and down the list, far enough to be a drag, so the content keeps moving.
            input.PointerMove(0, start + new Vector2(0, 200 * MathF.Sin(i * 0.05f) + 20));
            world.Step(UiWorlds.Frame);
            drawList.Build();
            world.Events().RaycastAll(input.PointerPosition, hits);
            _ = world.Events().IsPointerOverGameObject(1);
            // The opacity changes after the frame has been drawn, so the next step has to draw the
            // top bar with a new value.
            group.Alpha = 0.5f + 0.5f * MathF.Sin(i * 0.1f);
        }

        for (var i = 0; i < 120; i++) Step(i); // warm-up: list growth, first layouts, label parses
        // These two checks keep the measurement honest: with no drag under way or little to draw,
        // zero bytes would prove nothing.
        Assert.True(scroll.IsDragging);
        Assert.True(drawList.Count >= 100);

        // This counter only grows, whatever the collector frees, and covers this thread alone. The
        // checks come after the second reading so that their own allocations stay out of the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 120; i < 420; i++) Step(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(scroll.IsDragging);
        // The last step, i = 419, leaves the finger about 193 pixels above its start, so the list
        // must stand away from its top.
        Assert.InRange(scroll.ScrollOffset, 1f, scroll.MaxOffset);
        // Neither finger is ever lifted, so no card may click and the toggle must stay off.
        Assert.Equal(0, clicks);
        Assert.False(toggle.IsOn);
    }
}
