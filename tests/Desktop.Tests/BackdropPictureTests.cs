using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Desktop;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// A popup's dimmed backdrop over the whole window, settled: what is under it is drawn once into a
/// kept picture that looks as the live drawing did, the popup over it stays live, and the scene
/// under it is drawn again as soon as the backdrop changes.
/// </summary>
public sealed class BackdropPictureTests
{
    private static readonly Vector4 Sky = new(0.2f, 0.4f, 0.9f, 1f);

    /// <summary>Moves the cube sideways every frame and gives the popup's face a new colour, while the test watches where they are.</summary>
    private sealed class Stage : Component
    {
        public static Vector3 CubeOnScreen;
        public static Vector4 LastFaceColor;
        public static float BackdropAlphaAt = -1;
        public static int UnderTurnsBlueAt = -1;
        public Transform? Cube;
        public Image? Face;
        public Image? Under;
        public Image? Backdrop;
        public bool Moves;
        private int _frame;

        protected override void Update()
        {
            _frame++;
            if (Moves && Cube is not null) Cube.Position = new Vector3(-2f + _frame * 0.05f, 0f, 6f);
            if (Face is not null) Face.Color = LastFaceColor = new Vector4(_frame % 2 == 0 ? 1f : 0f, 1f, 0f, 1f);
            // Late in the run the backdrop fades a step: the kept picture must give way to the live scene.
            if (Backdrop is not null && BackdropAlphaAt >= 0 && _frame == 55) Backdrop.Color = Backdrop.Color with { W = BackdropAlphaAt };
            // A panel under the dimming that changes long after the popup settled, as the balance does on a purchase in it.
            if (Under is not null) Under.Color = UnderTurnsBlueAt >= 0 && _frame >= UnderTurnsBlueAt ? new Vector4(0f, 0f, 1f, 1f) : new Vector4(1f, 0f, 0f, 1f);
        }

        protected override void LateUpdate()
        {
            if (Cube is not null && Camera.Main is { } camera) CubeOnScreen = camera.WorldToScreenPoint(Cube.Position);
        }
    }

    private static void Build(Scene scene, bool fullWindow, bool moves, bool seeThrough = false)
    {
        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>().ClearColor = Sky;
        var cube = new GameObject("Cube");
        cube.Transform.Position = new Vector3(-2f, 0f, 6f);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(PrimitiveType.Cube);
        renderer.SharedMaterial = new Material("Flat", new Vector4(1f, 0.2f, 0.1f, 1f)) { Unlit = true };

        var root = new GameObject("Popup");
        root.AddComponent<Canvas>();
        RectTransform.Of(root);
        var under = new GameObject("Under");
        under.Transform.SetParent(root.Transform, false);
        RectTransform.Of(under).Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(150f, 150f));
        var backdrop = new GameObject("Backdrop");
        backdrop.Transform.SetParent(root.Transform, false);
        // Short of the window by a few units it covers nothing whole, and is drawn live like any element.
        RectTransform.Of(backdrop).Stretch();
        if (!fullWindow) RectTransform.Of(backdrop).SizeDelta = new Vector2(-8f, 0f);
        var dim = backdrop.AddComponent<Image>();
        dim.Color = new Vector4(0.05f, 0.06f, 0.1f, 0.6f);
        dim.SeeThrough = seeThrough;
        var face = new GameObject("Face");
        face.Transform.SetParent(root.Transform, false);
        RectTransform.Of(face).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -600f), new Vector2(300f, 200f));
        var stage = root.AddComponent<Stage>();
        stage.Cube = cube.Transform;
        stage.Face = face.AddComponent<Image>();
        stage.Under = under.AddComponent<Image>();
        stage.Backdrop = dim;
        stage.Moves = moves;
    }

    private static (PngPicture Picture, string LastFrame) Run(bool fullWindow, bool moves, int frames = 40, bool seeThrough = false)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"orvanta-backdrop-{Environment.ProcessId}-{fullWindow}-{moves}-{seeThrough}.png");
        var log = new Log();
        var capture = new CaptureSink();
        log.AddSink(capture);
        try
        {
            var code = DesktopHost.Run(world => world.Scenes.Register(0, "Popup", scene => Build(scene, fullWindow, moves, seeThrough)),
                new DesktopOptions { Frames = frames, ScreenshotPath = shot, Seed = 1, Width = 480, Height = 640, Log = log, FixedStep = 1.0 / 60.0 });
            Assert.Equal(0, code);
            var last = capture.Entries.Select(e => e.Message).Last(m => m.StartsWith("Last frame:", StringComparison.Ordinal));
            return (PngPicture.Read(shot), last);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static (byte, byte, byte) At(PngPicture picture, Vector3 screen) => picture.At((int)screen.X, picture.Height - 1 - (int)screen.Y);

    [DisplayFact]
    public void TheKeptPictureLooksAsTheLiveDrawingDid()
    {
        var (kept, keptFrame) = Run(fullWindow: true, moves: false);
        var cube = Stage.CubeOnScreen;
        var (live, liveFrame) = Run(fullWindow: false, moves: false);
        Assert.Contains("1 popup backdrops kept as a picture", keptFrame);
        Assert.Contains("0 popup backdrops kept as a picture", liveFrame);
        // The dimmed cube and the dimmed sky, as the live drawing blends them.
        foreach (var point in (Vector3[])[cube, new Vector3(240f, 600f, 0f), new Vector3(60f, 60f, 0f)])
        {
            var (a, b) = (At(kept, point), At(live, point));
            Assert.True(Math.Abs(a.Item1 - b.Item1) <= 2 && Math.Abs(a.Item2 - b.Item2) <= 2 && Math.Abs(a.Item3 - b.Item3) <= 2, $"{point}: kept {a}, live {b}");
        }
    }

    [DisplayFact]
    public void OverThePictureThePopupStaysLiveAndUnderItTheSceneWaits()
    {
        var (picture, lastFrame) = Run(fullWindow: true, moves: true);
        Assert.Contains("1 popup backdrops kept as a picture", lastFrame);
        var face = new Vector3(240f, 320f - 600f * 640f / 1920f, 0f);
        var (r, g, _) = At(picture, face);
        Assert.Equal(Stage.LastFaceColor.X > 0.5f ? 255 : 0, r);
        Assert.Equal(255, g);
        // The cube has moved on since the picture was kept; where it is now, the picture shows the dimmed sky.
        var sky = At(picture, new Vector3(60f, 60f, 0f));
        Assert.Equal(sky, At(picture, Stage.CubeOnScreen));
    }

    [DisplayFact]
    public void UnderASeeThroughBackdropTheSceneStaysLive()
    {
        var (picture, lastFrame) = Run(fullWindow: true, moves: true, seeThrough: true);
        Assert.Contains("0 popup backdrops kept as a picture", lastFrame);
        var sky = At(picture, new Vector3(60f, 60f, 0f));
        Assert.NotEqual(sky, At(picture, Stage.CubeOnScreen));
    }

    [DisplayFact]
    public void APanelThatChangesUnderTheDimmingIsKeptAgainAsItNowLooks()
    {
        Stage.UnderTurnsBlueAt = 30;
        try
        {
            var (picture, lastFrame) = Run(fullWindow: true, moves: false);
            Assert.Contains("2 popup backdrops kept as a picture", lastFrame);
            var (red, _, blue) = At(picture, new Vector3(30f, 610f, 0f));
            Assert.True(blue > 60 && red < 40, $"under the dimming the panel shows red {red}, blue {blue}");
        }
        finally
        {
            Stage.UnderTurnsBlueAt = -1;
        }
    }

    [DisplayFact]
    public void ABackdropThatChangesBringsTheLiveSceneBack()
    {
        Stage.BackdropAlphaAt = 0.5f;
        try
        {
            var (picture, lastFrame) = Run(fullWindow: true, moves: true, frames: 60);
            // Kept once the backdrop settled, then again after its change settled.
            Assert.Contains("2 popup backdrops kept as a picture", lastFrame);
            var sky = At(picture, new Vector3(60f, 60f, 0f));
            Assert.NotEqual(sky, At(picture, Stage.CubeOnScreen));
        }
        finally
        {
            Stage.BackdropAlphaAt = -1;
        }
    }
}
