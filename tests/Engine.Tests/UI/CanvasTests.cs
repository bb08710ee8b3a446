/*
 * Checks how a Canvas turns a window size or a place in the world into pixels. The first two tests
 * call Canvas.ScaleFor directly with plain numbers. The rest build a headless world with Make, add
 * canvases and rects, then compare screen rects, world corners, draw list entries or the journal
 * of taps with hand-worked values. Scene objects are created without being handed the world, so
 * Make comes first in those tests. World-space cases also need FrontCamera, since their pixels
 * depend on where the camera stands.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// Portrait screen on which one canvas unit is one pixel; the tests that leave a canvas at its
    /// defaults rely on these numbers too.
    /// </summary>
    private static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>
    /// The expected scale is (width / 1080)^(1 − match) × (height / 1920)^match. For 1080 × 3840 at
    /// 0.25 that is 1 × 2^0.25 = 1.189. A zero, negative or NaN side counts as one pixel, so those
    /// rows equal the 1 × 1 row: the square root of 1/1080 × 1/1920, which is 1/1440.
    /// </summary>
    [Theory]
    // Screen width, height, match (0 width … 1 height) → pixels per canvas unit.
    [InlineData(1080f, 1920f, 0.5f, 1f)]
    [InlineData(720f, 1280f, 0.5f, 0.666667f)]
    [InlineData(2160f, 3840f, 0.5f, 2f)]
    [InlineData(1920f, 1080f, 0.5f, 1f)] // landscape: twice as wide in ratio, half as tall, on average the same
    [InlineData(1920f, 1080f, 0f, 1.777778f)]
    [InlineData(1920f, 1080f, 1f, 0.5625f)]
    [InlineData(1280f, 720f, 0.5f, 0.666667f)]
    [InlineData(1080f, 3840f, 0.25f, 1.189207f)]
    [InlineData(1f, 1f, 0.5f, 0.000694444f)]
    [InlineData(0f, 0f, 0.5f, 0.000694444f)]
    [InlineData(-5f, float.NaN, 0.5f, 0.000694444f)]
    [InlineData(720f, 1280f, float.NaN, 0.666667f)]
    [InlineData(720f, 1280f, 7f, 0.666667f)] // match beyond 1 counts as 1
    public void ScreenSpaceCanvasesScaleFromTheReferenceScreen(float width, float height, float match, float expected)
    {
        var scale = Canvas.ScaleFor(new Vector2(width, height), Reference, match);

        // The tolerance grows with expected values above 1 and stays near 1e-4 below that.
        Assert.Equal(expected, scale, 1e-4f * MathF.Max(1f, expected) + 1e-7f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1920f)]
    [InlineData(float.PositiveInfinity, 1920f)]
    [InlineData(-1080f, 1920f)]
    public void ABrokenReferenceResolutionFallsBackToTheUsualOne(float width, float height)
    {
        // 720/1080 and 1280/1920 are both 2/3, so this result shows the unusable reference was
        // replaced by 1080 × 1920.
        Assert.Equal(2f / 3f, Canvas.ScaleFor(new Vector2(720, 1280), new Vector2(width, height), 0.5f), 1e-4f);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(721, 1283)]
    [InlineData(333, 2000)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void AScreenCanvasCoversTheWindowAndKeepsCornersWhereTheyAreAnchored(int width, int height)
    {
        using var world = Make(width: width, height: height);
        // Expectations use the size the input reports, not the arguments, so they also hold for
        // the 0 × 0 row.
        var screen = new Vector2(world.Input().Width, world.Input().Height);
        var canvas = ScreenCanvas();
        var full = new GameObject("Full", canvas.Transform).AddComponent<RectTransform>().Stretch();
        full.GameObject.AddComponent<Image>();
        // Anchors and pivot all sit at the top right, so the box grows left and down from that
        // corner. At 720 × 1280 the scale is 2/3 and its 100 units cover about 66.7 pixels,
        // starting at x = 653.3.
        var corner = new GameObject("Corner", canvas.Transform).AddComponent<RectTransform>()
            .Place(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        corner.GameObject.AddComponent<Image>();

        var scale = canvas.ScaleFactor;
        AssertRect(new Rect(0, 0, screen.X, screen.Y), full.GetScreenRect());
        AssertRect(new Rect(screen.X - 100 * scale, screen.Y - 100 * scale, 100 * scale, 100 * scale), corner.GetScreenRect());
        // The canvas is sized in its own units: 720 × 1280 pixels at scale 2/3 make 1080 × 1920
        // units.
        Assert.Equal(screen / scale, canvas.RectTransform.Size);

        var drawList = world.Events().DrawList;
        drawList.Build();
        // One entry for each Image; the canvas object itself adds none. The loop then guards
        // against a tiny window producing infinite or NaN bounds.
        Assert.Equal(2, drawList.Count);
        foreach (var item in drawList.Items)
        {
            Assert.True(float.IsFinite(item.PixelScale) && item.PixelScale > 0);
            Assert.True(float.IsFinite(item.ScreenBounds.Width) && float.IsFinite(item.ScreenBounds.Height));
        }
    }

    [Fact]
    public void ACanvasFollowsTheWindowWhenItIsResized()
    {
        using var world = Make(width: 720, height: 1280);
        var canvas = ScreenCanvas();
        var journal = new List<string>();
        // Pinned to the bottom right, 200 units wide. At 720 × 1280 it covers x from 586.7 to 720,
        // so the tap at 715 hits. After the resize the scale is 1 and it covers 1720 to 1920, so
        // the same tap misses and only 1915 hits.
        var button = new GameObject("Button", canvas.Transform).AddComponent<RectTransform>()
            .Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(200, 200));
        button.GameObject.AddComponent<Image>();
        button.Probe(journal);

        world.Tap(new Vector2(715, 5));
        world.Input().SetScreen(1920, 1080, 96f);
        world.Tap(new Vector2(715, 5)); // now far from the bottom-right corner
        world.Tap(new Vector2(1915, 5));

        Assert.Equal("Button:down Button:up Button:click Button:down Button:up Button:click", journal.Text());
        Assert.Equal(1f, canvas.ScaleFactor, 1e-4f);
    }

    [Fact]
    public void AScreenCanvasBelowAMovingSceneObjectStillCoversTheScreen()
    {
        using var world = Make(width: 720, height: 1280);
        var station = new GameObject("Station");
        station.Transform.Position = new Vector3(12, 3, -40);
        station.Transform.EulerAngles = new Vector3(0, 35, 0);
        station.Transform.LocalScale = new Vector3(2, 2, 2);
        // No render mode is set, so this is a screen canvas, and its parent's position, turn and
        // scale must not leak into the layout.
        var canvas = new GameObject("Panel Canvas", station.Transform).AddComponent<Canvas>();
        var full = new GameObject("Full", canvas.Transform).AddComponent<RectTransform>().Stretch();

        AssertRect(new Rect(0, 0, 720, 1280), full.GetScreenRect());
        // Moving the parent after a rect has been read checks that the later read is unaffected as
        // well.
        station.Transform.Position = new Vector3(-5, 0, 0);
        AssertRect(new Rect(0, 0, 720, 1280), full.GetScreenRect());
    }

    [Theory]
    // Pixels per unit → half the canvas's width and height in world units (the canvas is 200 × 100 units).
    [InlineData(100f, 1f, 0.5f)]
    [InlineData(50f, 2f, 1f)]
    [InlineData(0f, 1f, 0.5f)] // unusable: the usual 100
    [InlineData(float.NaN, 1f, 0.5f)]
    public void AWorldCanvasIsPlacedByItsObjectAndShrunkByItsPixelsPerUnit(float pixelsPerUnit, float halfWidth, float halfHeight)
    {
        using var world = Make();
        var canvas = WorldCanvas(new Vector3(3, 2, 5), 90f, new Vector2(200, 100));
        canvas.PixelsPerUnit = pixelsPerUnit;
        // Positions count from the parent's bottom-left corner, so this box spans x 100 to 200 and
        // y 0 to 100. Measured from the canvas centre at (100, 50), that is 0 to 100 across and
        // −50 to 50 up, the figures used for the corners below.
        var child = Box(canvas, "Child", new Vector2(150, 50), new Vector2(100, 100));

        Span<Vector3> corners = stackalloc Vector3[4];
        // Corner 0 is the bottom left and corner 2 the top right.
        canvas.RectTransform.GetWorldCorners(corners);
        // Turned a quarter about y, the canvas's right (+x) points along world −z.
        AssertNear(new Vector3(3, 2 - halfHeight, 5 + halfWidth), corners[0]);
        AssertNear(new Vector3(3, 2 + halfHeight, 5 - halfWidth), corners[2]);

        child.GetWorldCorners(corners);
        var unit = halfWidth / 100f; // world units per canvas unit
        AssertNear(new Vector3(3, 2 - 50 * unit, 5 - 0 * unit), corners[0]);
        AssertNear(new Vector3(3, 2 + 50 * unit, 5 - 100 * unit), corners[2]);
    }

    [Fact]
    public void AWorldCanvasIsTappedWhereTheMainCameraShowsIt()
    {
        using var world = Make();
        var camera = FrontCamera();
        var journal = new List<string>();
        var canvas = WorldCanvas(new Vector3(0, 0, 0), 0f, new Vector2(400, 400));
        // The canvas is 4 world units wide at 100 pixels per unit. The button's centre lies 100
        // units right of the canvas centre, which puts it at world x = 1, covering 0.5 to 1.5.
        var button = Button(canvas, "Button", new Vector2(300, 200), new Vector2(100, 100));
        button.Probe(journal);

        var centre = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        var screenRect = button.RectTransform.GetScreenRect();
        Assert.True(screenRect.Contains(new Vector2(centre.X, centre.Y)));
        Assert.Equal(screenRect.Center.X, centre.X, 0.5f);

        world.Tap(new Vector2(centre.X, centre.Y));
        // This point is still on the canvas but left of the button, so the journal must hold a
        // single click.
        var beside = camera.WorldToScreenPoint(new Vector3(-1, 0, 0));
        world.Tap(new Vector2(beside.X, beside.Y));

        Assert.Equal("Button:down Button:up Button:click", journal.Text());
        var items = world.Events().DrawList;
        items.Build();
        Assert.True(items.Items[0].HasScreenCorners);
    }

    [Fact]
    public void AWorldCanvasBehindTheCameraOrWithoutACameraTakesNoTaps()
    {
        using var world = Make();
        var journal = new List<string>();
        var canvas = WorldCanvas(new Vector3(0, 0, -20), 0f, new Vector2(400, 400));
        Button(canvas, "Button", new Vector2(200, 200), new Vector2(400, 400)).Probe(journal);

        world.Tap(new Vector2(540, 960)); // no camera yet
        // With no camera there is nothing to project through, and the screen rect comes back
        // empty.
        Assert.Equal(default, canvas.RectTransform.GetScreenRect());
        FrontCamera(); // at z = −10 looking along +z: the canvas is behind it
        world.Tap(new Vector2(540, 960));

        Assert.Equal("", journal.Text());
    }

    [Theory]
    // Distance of the canvas in front of the camera → whether its corners all have pixels.
    // Turned on edge and a quarter round, its corners reach 1.41 nearer and farther than its centre.
    [InlineData(5f, true)]
    [InlineData(0.5f, false)] // one corner is behind the camera
    public void AWorldCanvasReachingBehindTheCameraHasNoScreenCorners(float distance, bool onScreen)
    {
        using var world = Make();
        FrontCamera();
        var canvas = WorldCanvas(new Vector3(0, 0, -10 + distance), 90f, new Vector2(200, 200));
        // Replaces the yaw given above. At distance 5 the corners lie between 3.59 and 6.41 in
        // front of the camera; at 0.5 the nearest is at −0.91, so the whole rect counts as having
        // no place on screen.
        canvas.Transform.EulerAngles = new Vector3(0, 90, 45);
        Panel(canvas, "Sign", new Vector2(100, 100), new Vector2(200, 200));

        var list = world.Events().DrawList;
        list.Build();

        Assert.Equal(onScreen, list.Items[0].HasScreenCorners);
        Assert.Equal(onScreen, canvas.RectTransform.GetScreenRect() != default);
    }

    [Fact]
    public void OfTwoWorldCanvasesTheOneNearerTheCameraIsOnTop()
    {
        using var world = Make();
        FrontCamera();
        // The far one is made last, which would put it on top if creation order decided.
        Button(WorldCanvas(new Vector3(0, 0, 0), 0f, new Vector2(400, 400)), "Near", new Vector2(200, 200), new Vector2(400, 400));
        Button(WorldCanvas(new Vector3(0, 0, 5), 0f, new Vector2(400, 400)), "Far", new Vector2(200, 200), new Vector2(400, 400));
        // Small, but it covers the tested pixel; a screen canvas comes above both world canvases.
        var overlay = ScreenCanvas();
        Panel(overlay, "Overlay", new Vector2(540, 960), new Vector2(10, 10));

        Assert.Equal("Overlay Near Far", world.HitsAt(new Vector2(540, 960)));
    }

    /// <summary>
    /// Makes a world-space canvas of the given size in canvas units. Anchors and pivot are centred,
    /// so position is the middle of the canvas and its corners lie evenly around it.
    /// </summary>
    private static Canvas WorldCanvas(Vector3 position, float yaw, Vector2 size)
    {
        var go = new GameObject("World Canvas");
        RectTransform.Of(go).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        return canvas;
    }

    /// <summary>A camera 10 units in front of the origin, looking at it along +z.</summary>
    private static Camera FrontCamera()
    {
        // The tag makes it the main camera, through which world canvases are projected and tapped.
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    /// <summary>
    /// A NaN distance fails the comparison, so broken corners cannot pass.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
