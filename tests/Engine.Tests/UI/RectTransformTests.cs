/*
 * Checks the geometry of rectangles: from anchors, pivot, position and size to screen pixels, back
 * from a pixel to a position, and on to what a tap hits. Each test makes a world, places elements
 * on a canvas and reads their rectangles, mostly without stepping a frame. Only the test with a
 * list steps, because lists place their children during a frame. Results that pass through scaling
 * are compared with the small tolerances at the end of the class.
 */
using System.Numerics;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Size delta is added to the span between the anchors. Stretched over 1080, -40 gives a width
    /// of 1040, and the centred pivot leaves 20 on each side. On the 720 × 1280 screen one unit is
    /// 2/3 of a pixel: 300 × 150 becomes 200 × 100 and the offset -15, -30 becomes -10, -20, so x
    /// is 720 - 10 - 200 = 510 and y is 1280 - 20 - 100 = 1160.
    /// </summary>
    [Theory]
    // Screen, anchor min, anchor max, pivot, anchored position, size delta → screen rectangle (x, y, w, h).
    [InlineData(1080, 1920, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 10f, 20f, 200f, 100f)]
    [InlineData(1080, 1920, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 870f, 1800f, 200f, 100f)]
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(1080, 1920, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, -40f, 100f, 20f, 0f, 1040f, 100f)]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 30f, -100f, -100f, 50f, 80f, 980f, 1820f)]
    [InlineData(720, 1280, 1f, 1f, 1f, 1f, 1f, 1f, -15f, -30f, 300f, 150f, 510f, 1160f, 200f, 100f)]
    [InlineData(720, 1280, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, -60f, 150f, 20f, 0f, 680f, 100f)]
    public void AnchorsPivotAndPositionPlaceARectangleInItsParent(int width, int height,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float x, float y, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        using var world = Make(width: width, height: height);
        var rect = new GameObject("Element", ScreenCanvas().Transform).AddComponent<RectTransform>()
            .Place(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(x, y), new Vector2(w, h));

        var screen = rect.GetScreenRect();

        Assert.Equal(new Vector4(ex, ey, ew, eh), new Vector4(screen.X, screen.Y, screen.Width, screen.Height), Near);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPositionAndAResizedParentCarriesItsChildren()
    {
        using var world = Make();
        var parent = Box(ScreenCanvas(), "Parent", new Vector2(540, 960), new Vector2(400, 400));
        // Anchors and pivot are all at the upper right, so the anchored position is the distance
        // from the parent's upper right corner to this element's own.
        var corner = new GameObject("Corner", parent.Transform).AddComponent<RectTransform>()
            .Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));

        corner.Transform.LocalPosition += new Vector3(0, -30, 0); // as a tween of the transform would
        Assert.Equal(new Vector2(-10, -40), corner.AnchoredPosition);

        parent.SetSize(new Vector2(600, 200));
        // The parent grows about its centre, which puts its upper right corner at 840, 1060. The
        // offset of -10, -40 is kept, so the child's corner is at 830, 1020.
        Assert.Equal(new Vector2(540 + 300 - 10, 960 + 100 - 40), corner.GetScreenRect().Max);

        corner.AnchorMin = Vector2.Zero; // the offset from the anchors is kept while they change
        Assert.Equal(new Vector2(-10, -40), corner.AnchoredPosition);
    }

    [Theory]
    [InlineData(1080, 1920, 100f, 200f)]
    [InlineData(720, 1280, 100f, 200f)]
    [InlineData(1920, 1080, 1900f, 5f)]
    public void AnElementCanBePutAtAScreenPixel(int width, int height, float x, float y)
    {
        using var world = Make(width: width, height: height);
        var canvas = ScreenCanvas();
        var holder = Box(canvas, "Holder", new Vector2(300, 300), new Vector2(200, 200));
        // The extra scale means a pixel has to be converted through both the canvas and the
        // holder; leaving out either would miss the target.
        holder.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var pop = Box(holder, "Pop", new Vector2(10, 10), new Vector2(80, 40));

        pop.SetScreenPosition(new Vector2(x, y));
        Assert.Equal(new Vector2(x, y), pop.GetScreenRect().Center, Near2);
        // On a screen canvas the world position is the pixel itself, with z at 0.
        Assert.Equal(new Vector3(x, y, 0), pop.Transform.Position, Near3);

        // One bad component refuses the whole position: the valid y of 3 is not applied either.
        pop.SetScreenPosition(new Vector2(float.NaN, 3)); // not a pixel: stays where it is
        Assert.Equal(new Vector2(x, y), pop.GetScreenRect().Center, Near2);
        Assert.True(pop.ScreenToLocal(new Vector2(x + 15, y), out var local));
        // On the 720 × 1280 screen the two scales cancel out, 1.5 × 2/3 = 1, so 15 pixels are 15
        // units; at 1080 × 1920 they are 10.
        Assert.Equal(new Vector2(15 / (1.5f * canvas.ScaleFactor), 0), local, Near2); // pixels → units of the scaled holder
    }

    [Fact]
    public void AnElementOfAWorldCanvasIsNotPutAtAPixel()
    {
        var capture = new CaptureSink();
        using var world = Make(capture);
        var go = new GameObject("World Canvas");
        go.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var child = Box(go.GetComponent<Canvas>()!, "Child", new Vector2(10, 10), new Vector2(20, 20));
        var before = child.Transform.Position;

        // The refusal is a logged warning, not an exception, and the comparison below is exact
        // because nothing may move.
        child.SetScreenPosition(new Vector2(100, 100));

        Assert.Equal(before, child.Transform.Position);
        Assert.True(capture.Contains(LogLevel.Warning, "not on a screen-space canvas"));
    }

    [Fact]
    public void NumbersThatAreNotNumbersLeaveARectangleAndAListWhereTheyWere()
    {
        using var world = Make();
        var list = Box(ScreenCanvas(), "List", new Vector2(540, 960), new Vector2(400, 600)).GameObject.AddComponent<VerticalLayoutGroup>();
        var item = Box(list, "Item", Vector2.Zero, new Vector2(100, 100));
        list.Padding = new Padding(float.NaN, 10, float.PositiveInfinity, 0);
        list.Spacing = float.NaN;
        world.Steps(1);
        // Taken after a first layout, so that it is the place the list gave the item and not the
        // one it was made with.
        var before = item.GetScreenRect();

        item.Place(new Vector2(float.NaN, 0), new Vector2(0, 1), new Vector2(0, float.NegativeInfinity), new Vector2(float.NaN, 5),
            new Vector2(100, float.NaN));
        item.AnchoredPosition = new Vector2(float.NaN, 0);
        item.SizeDelta = new Vector2(float.PositiveInfinity, 0);
        // Marks the list so that it lays the item out once more; a bad number kept by either of
        // them would then reach the rectangle compared below.
        list.SetDirty();
        world.Steps(1);

        // Each side is judged by itself: the two bad ones become 0 while the right side keeps its
        // 10.
        Assert.Equal(new Padding(0, 10, 0, 0), list.Padding);
        Assert.Equal(before, item.GetScreenRect());
        // The infinite top padding would make this sum infinite if it had been kept.
        Assert.True(float.IsFinite(list.PreferredHeight));
    }

    [Theory]
    // Scale and turn of a 200 × 100 button at the centre → is a point 80 px right of the centre on it?
    [InlineData(1f, 0f, true)]
    [InlineData(0.5f, 0f, false)] // pressed down to half size: 50 px wide each side
    [InlineData(1f, 90f, false)]  // turned upright: 50 px wide each side
    public void ScaleAndTurnOfAnElementShapeWhereItCanBeTapped(float scale, float degrees, bool hit)
    {
        using var world = Make();
        var button = Panel(ScreenCanvas(), "Button", new Vector2(540, 960), new Vector2(200, 100));
        button.Transform.LocalScale = new Vector3(scale, scale, 1);
        button.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);

        // Unscaled, the button reaches 100 px to each side, so the point at 80 is on it. An empty
        // string means that nothing was hit.
        Assert.Equal(hit ? "Button" : "", world.HitsAt(new Vector2(620, 960)));
    }

    /// <summary>
    /// The limit of 0.05 applies to the distance between whole vectors, not to each component, and
    /// absorbs the rounding that scales such as 2/3 bring in.
    /// </summary>
    private static readonly IEqualityComparer<Vector4> Near = new Tolerance<Vector4>((a, b) => Vector4.Distance(a, b) < 0.05f);
    private static readonly IEqualityComparer<Vector2> Near2 = new Tolerance<Vector2>((a, b) => Vector2.Distance(a, b) < 0.05f);
    private static readonly IEqualityComparer<Vector3> Near3 = new Tolerance<Vector3>((a, b) => Vector3.Distance(a, b) < 0.05f);

    private sealed class Tolerance<T>(Func<T, T, bool> equal) : IEqualityComparer<T>
    {
        public bool Equals(T? x, T? y) => equal(x!, y!);
        /// <summary>
        /// Values that count as equal must have equal hash codes. Nearby vectors hash differently,
        /// so one constant for all of them is what keeps that rule.
        /// </summary>
        public int GetHashCode(T obj) => 0;
    }
}
