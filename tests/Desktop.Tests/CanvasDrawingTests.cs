/*
 * Draws a known scene in a real window through DesktopHost, then reads pixels from the screenshot
 * to see whether each canvas element landed where the engine says it is. Build makes the scene,
 * and its Probe component writes the elements' screen rectangles into static fields on each frame.
 * Run returns the picture once the host has ended, and At combines the picture with those
 * rectangles. Because the results are static, the tests must not run side by side, and a test must
 * read them before the next Run.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Desktop;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using Rect = Orvanta.Engine.UI.Rect;

namespace Orvanta.Desktop.Tests;

/// <summary>Canvases in the window: each element drawn where the engine places it, in its colour, fill, group and clip.</summary>
public sealed class CanvasDrawingTests
{
    private static readonly Vector4 Sky = new(0, 0, 1, 1);

    /// <summary>Where things ended up on the last frame, read by the test after the window closed.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Keyed by object name and overwritten each frame, so watched elements need distinct
        /// names. The rectangles are in screen pixels with y upwards.
        /// </summary>
        public static readonly Dictionary<string, Rect> Rects = [];
        public static Vector3 WorldPoint;
        public static Transform? WorldAnchor;
        public RectTransform[] Watched = [];

        protected override void LateUpdate()
        {
            foreach (var rect in Watched) Rects[rect.Name] = rect.GetScreenRect();
            if (WorldAnchor is not null && Camera.Main is { } camera) WorldPoint = camera.WorldToScreenPoint(WorldAnchor.Position);
        }
    }

    [DisplayFact]
    public void ElementsAreDrawnWhereTheyAreWithTheirFillGroupAndClip()
    {
        // At this size both axes scale by the same 2/3 from the 1080 x 1920 reference, so the 300
        // x 200 red image covers 200 x 133 pixels.
        var picture = Run(Build, 720, 1280);

        // Whole image: its colour everywhere inside.
        Assert.Equal((255, 0, 0), At(picture, "Red", 0.5f, 0.5f));
        Assert.Equal((255, 0, 0), At(picture, "Red", 0.1f, 0.9f));
        // A bar filled to 0.3 from the left: green at its left, the sky at its right.
        Assert.Equal((0, 255, 0), At(picture, "Bar", 0.1f, 0.5f));
        Assert.Equal((0, 0, 255), At(picture, "Bar", 0.8f, 0.5f));
        // A quarter of a radial fill from the top, clockwise: the top-right quarter only.
        Assert.Equal((255, 255, 0), At(picture, "Pie", 0.75f, 0.75f));
        Assert.Equal((0, 0, 255), At(picture, "Pie", 0.25f, 0.75f));
        Assert.Equal((0, 0, 255), At(picture, "Pie", 0.75f, 0.25f));
        // A group at alpha 0 hides its whole subtree; at 0.5 it blends with what is under it.
        Assert.Equal((0, 0, 255), At(picture, "Hidden", 0.5f, 0.5f));
        var half = At(picture, "Half", 0.5f, 0.5f);
        // Half red over the blue sky gives about 127 in both channels; the range leaves room for
        // rounding.
        Assert.InRange(half.Item1, 110, 145);
        Assert.InRange(half.Item3, 110, 145);
        // A mask cuts its child at its own edge.
        Assert.Equal((255, 255, 255), At(picture, "Masked", 0.25f, 0.5f));
        Assert.Equal((0, 0, 255), At(picture, "Masked", 0.75f, 0.5f));
        // A quarter of the mask's width beyond its left edge, 100 units out. The white child
        // reaches 400 units out, so this point would be white if the mask did not cut it.
        Assert.Equal((0, 0, 255), At(picture, "Masked", -0.25f, 0.5f));
        // Text: some of the label's pixels are its colour.
        Assert.True(Count(picture, Probe.Rects["Text"], (255, 255, 255)) > 50, "the label drew no white glyphs");
        // The world-space canvas covers the point it hangs at.
        Assert.Equal((255, 128, 0), picture.At((int)Probe.WorldPoint.X, picture.Height - 1 - (int)Probe.WorldPoint.Y));
    }

    [DisplayFact]
    public void AnOddWindowSizeScalesTheCanvasFromItsReference()
    {
        // The width is 0.308 of the reference and the height 0.269, so unlike the run above the
        // two axes disagree and the canvas must settle on one scale.
        var picture = Run(Build, 333, 517);

        Assert.Equal((333, 517), (picture.Width, picture.Height));
        Assert.Equal((255, 0, 0), At(picture, "Red", 0.5f, 0.5f));
        Assert.Equal((0, 255, 0), At(picture, "Bar", 0.1f, 0.5f));
        Assert.Equal((0, 0, 255), At(picture, "Bar", 0.8f, 0.5f));
    }

    [DisplayFact]
    public void AResizedWindowRescalesTheCanvasAndKeepsDrawing()
    {
        var picture = Run(scene =>
        {
            Build(scene);
            // Build has to come first, since Find looks for the canvas it makes.
            GameObject.Find("Canvas")!.AddComponent<ResizeOnce>();
        }, 720, 1280, frames: 12);

        Assert.Equal((481, 803), (picture.Width, picture.Height));
        // The picture's size proves the window changed; this proves the engine's own Screen
        // followed it, and the next line that the canvas rescaled to match.
        Assert.Equal((481, 803), ResizeOnce.Screen);
        Assert.Equal(Canvas.ScaleFor(new Vector2(481, 803), new Vector2(1080, 1920), 0.5f), ResizeOnce.Scale, 4);
        Assert.Equal((255, 0, 0), At(picture, "Red", 0.5f, 0.5f));
        Assert.Equal((0, 255, 0), At(picture, "Bar", 0.1f, 0.5f));
    }

    /// <summary>Drags the window to an odd size a few frames in, as a player would.</summary>
    private sealed class ResizeOnce : Component
    {
        public static (int, int) Screen;
        public static float Scale;
        private int _frame;

        protected override void Update()
        {
            // True on the third update only, which leaves the rest of the 12 frames for the new
            // size to take hold. The two fields below are rewritten each frame, so the test sees
            // their last values.
            if (++_frame == 3) Raylib_cs.Raylib.SetWindowSize(481, 803);
            Screen = (Orvanta.Engine.Input.Screen.Width, Orvanta.Engine.Input.Screen.Height);
            Scale = GetComponent<Canvas>()!.ScaleFactor;
        }
    }

    [DisplayFact]
    public void DrawingASteadyUiAllocatesNothing()
    {
        var stats = new FrameStats { WarmUpFrames = 30 };
        Run(scene =>
        {
            Build(scene);
            // Moving, filling and fading every frame is steady too: no text changes, no new elements.
            GameObject.Find("Canvas")!.AddComponent<Animate>();
            // Two canvases in the world, so they are sorted by distance every frame.
            var second = new GameObject("Second bubble");
            // Farther from the camera than the bubble Build hangs at z = 4, so the two world
            // canvases differ in distance.
            second.Transform.Position = new Vector3(2, 1, 6);
            second.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
            RectTransform.Of(second).SizeDelta = new Vector2(100, 100);
            second.AddComponent<Image>().Color = new Vector4(0, 1, 1, 1);
        }, 720, 1280, frames: 150, stats);

        // 150 frames less 30 of warm-up. A run cut short could report zero bytes without having
        // drawn much, so the count is checked before the bytes.
        Assert.Equal(120, stats.Frames - stats.WarmUpFrames);
        Assert.Equal(0, stats.DrawBytes);
    }

    private sealed class Animate : Component
    {
        protected override void Update()
        {
            // The values stay in range at any time: at t = 2.25 the bar is filled to 0.25 and the
            // pie to 0.75, the group's alpha swings between 0 and 1, and the red image drifts 20
            // units either way.
            var t = Time.TotalTime;
            if (GameObject.Find("Bar")?.GetComponent<Image>() is { } bar) bar.FillAmount = t % 1f;
            if (GameObject.Find("Pie")?.GetComponent<Image>() is { } pie) pie.FillAmount = 1f - t % 1f;
            if (GameObject.Find("Half")?.GetComponent<OpacityGroup>() is { } group) group.Alpha = 0.5f + 0.5f * MathF.Sin(t);
            if (GameObject.Find("Red") is { } red) RectTransform.Of(red).AnchoredPosition = new Vector2(-300 + 20 * MathF.Sin(t), 700);
        }
    }

    /// <summary>
    /// Builds the scene the tests share. The canvas elements are spaced so that none overlaps
    /// another, which leaves the camera's blue clear colour as what shows through an empty fill, a
    /// hidden group or a half-faded one.
    /// </summary>
    private static void Build(Scene scene)
    {
        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 2, -6);
        eye.Transform.EulerAngles = new Vector3(10, 0, 0);
        eye.AddComponent<Camera>().ClearColor = Sky;

        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        RectTransform.Of(root);
        var watched = new List<RectTransform>();
        Element(root.Transform, "Red", new Vector2(-300, 700), new Vector2(300, 200), new Vector4(1, 0, 0, 1), watched);
        var bar = Element(root.Transform, "Bar", new Vector2(200, 700), new Vector2(400, 100), new Vector4(0, 1, 0, 1), watched);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.3f;
        var pie = Element(root.Transform, "Pie", new Vector2(-300, 350), new Vector2(300, 300), new Vector4(1, 1, 0, 1), watched);
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = FillOrigin.Top;
        pie.FillAmount = 0.25f;
        // White, so that any leak through the zero alpha would show against the blue.
        var hidden = Element(root.Transform, "Hidden", new Vector2(200, 350), new Vector2(300, 300), new Vector4(1, 1, 1, 1), watched);
        hidden.GameObject.AddComponent<OpacityGroup>().Alpha = 0f;
        var half = Element(root.Transform, "Half", new Vector2(-300, 0), new Vector2(300, 300), new Vector4(1, 0, 0, 1), watched);
        half.GameObject.AddComponent<OpacityGroup>().Alpha = 0.5f;
        // The mask's own image has the sky's blue, so white pixels there can come only from the
        // child.
        var mask = Element(root.Transform, "Masked", new Vector2(200, 0), new Vector2(400, 200), new Vector4(0, 0, 1, 1), watched);
        mask.GameObject.AddComponent<RectMask>();
        var inside = new GameObject("Inside");
        inside.Transform.SetParent(mask.Transform, false);
        // Over the mask's left half and far out beyond its left edge, where it is cut.
        inside.AddComponent<Image>().Color = new Vector4(1, 1, 1, 1);
        // The anchors span the mask's left half, 200 units, and the size adds 400, making the
        // child 600 wide. With its pivot on the right edge it ends at the mask's middle and starts
        // 400 units left of the mask.
        RectTransform.Of(inside).Place(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(400, 0));

        var text = new GameObject("Text");
        text.Transform.SetParent(root.Transform, false);
        watched.Add(RectTransform.Of(text).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(900, 200)));
        var label = text.AddComponent<Label>();
        label.Text = "<b>Hello</b> <sprite=0> 1.5K";
        label.FontSize = 120;

        var anchor = new GameObject("Anchor");
        anchor.Transform.Position = new Vector3(0, 1, 4);
        var bubble = new GameObject("Bubble");
        bubble.Transform.SetParent(anchor.Transform, false);
        bubble.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        RectTransform.Of(bubble).SizeDelta = new Vector2(100, 100);
        // Takes the camera's rotation so the bubble is seen face on, not tilted by the camera's 10
        // degrees.
        bubble.Transform.Rotation = eye.Transform.Rotation;
        bubble.AddComponent<Image>().Color = new Vector4(1, 0.5f, 0, 1);
        Probe.WorldAnchor = anchor.Transform;

        // Comes last because the array is a snapshot of the list: an element added to the list
        // afterwards would have no rectangle for At to find.
        root.AddComponent<Probe>().Watched = [.. watched];
    }

    /// <summary>
    /// Anchors and pivot are all at the middle, so position is the offset of the element's centre
    /// from the canvas's centre, in reference units with y upwards.
    /// </summary>
    private static Image Element(Transform parent, string name, Vector2 position, Vector2 size, Vector4 color, List<RectTransform> watched)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        watched.Add(RectTransform.Of(go).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size));
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static PngPicture Run(Action<Scene> build, int width, int height, int frames = 5, FrameStats? stats = null)
    {
        // Rectangles left by an earlier test would let At answer for an element this run never
        // placed.
        Probe.Rects.Clear();
        using var folder = new TempFolder("canvas");
        var shot = folder.File("shot.png");
        var code = DesktopHost.Run(world => world.Scenes.Register(0, "Canvas", build),
            new DesktopOptions { Frames = frames, ScreenshotPath = shot, Seed = 1, Width = width, Height = height, Stats = stats });
        Assert.Equal(0, code);
        // The picture is read before the using declaration deletes the folder, so callers hold no
        // path to it.
        return PngPicture.Read(shot);
    }

    /// <summary>The colour at a fraction of an element's screen rectangle (0,0 bottom-left).</summary>
    private static (byte, byte, byte) At(PngPicture picture, string element, float fx, float fy)
    {
        var r = Probe.Rects[element];
        var x = (int)(r.X + r.Width * fx);
        var y = (int)(r.Y + r.Height * fy);
        // Rectangles count y from the bottom and picture rows count from the top. The red image's
        // centre at 720 x 1280 has y = 1106, which is row 1280 - 1 - 1106 = 173. Fractions outside
        // 0 to 1 are allowed and read beside the element.
        return picture.At(x, picture.Height - 1 - y);
    }

    /// <summary>
    /// Counts exact matches only, so the blended pixels at a glyph's edge are left out. Parts of
    /// the rectangle outside the picture are passed over.
    /// </summary>
    private static int Count(PngPicture picture, Rect r, (byte, byte, byte) color)
    {
        var n = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
                if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height && picture.At(x, picture.Height - 1 - y) == color) n++;
        return n;
    }
}
