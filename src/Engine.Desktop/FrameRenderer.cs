/*
 * Draws a World's picture each time Draw is called: layout first, then the 3D scene, the screen's
 * canvases and, last, the save notice and debug overlays. A cover found among the canvas items
 * decides how much runs: under an opaque one nothing is drawn, while what lies under a translucent
 * one may be kept as a picture and shown again. The passes are delegates run through Guard, so
 * they take their arguments from fields: Draw sets the window size, DrawScreen the item range.
 * Vertices wait in Raylib's batch, so it is flushed around changes of matrices and render state.
 */
using System.Numerics;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Desktop.Scene3D;
using Orvanta.Engine.Desktop.Sprites;
using Orvanta.Engine.Desktop.Text;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>Draws one frame of the world: the lit 3D pass, particles, world-space UI, screen UI, debug overlays.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly World _world;
    private readonly Log _log;
    private readonly FontSet _fonts;
    private readonly SpriteSet _sprites;
    private readonly ScreenText _text;
    private readonly PlainTextCache _plain;
    private readonly SceneRenderer _scene;
    private readonly CanvasRenderer _canvases;
    private readonly Action _drawScene;
    private readonly Action _drawScreenUi;
    private readonly Action _drawDebugLabels;
    private readonly Action _drawDebugPanel;
    private readonly Action _drawNotice;
    private readonly Action _collect;
    private readonly BackdropCache _backdrop = new();
    /// <summary>
    /// The item range for the cached _drawScreenUi delegate, which takes no arguments; DrawScreen
    /// sets both just before running it.
    /// </summary>
    private int _screenFrom;
    private int _screenTo;
    private readonly SaveBanner _banner;
    /// <summary>
    /// Failures of all guarded passes together, counted over the renderer's life and not per frame.
    /// </summary>
    private int _failures;
    private int _width;
    private int _height;

    public FrameRenderer(World world, Log log)
    {
        _world = world;
        _log = log;
        // Order matters: the sprites are built on the fonts, and the text, scene and canvas
        // renderers on those.
        _fonts = new FontSet(log);
        _sprites = new SpriteSet(_fonts);
        _text = new ScreenText(_fonts, _sprites);
        _plain = new PlainTextCache(_fonts);
        _scene = new SceneRenderer(_sprites);
        _canvases = new CanvasRenderer(_fonts, _sprites, log);
        DebugPanel = new DebugPanel(_sprites, _text, _plain);
        // Passes are made once: a lambda per frame would allocate.
        _scene.WorldOverlay = _canvases.DrawWorld;
        // Captures this object, not the sizes, so each run reads the width and height of the
        // current frame.
        _drawScene = () => _scene.Draw(_world, _width, _height);
        _drawScreenUi = () => _canvases.DrawScreen(_width, _height, _screenFrom, _screenTo);
        _collect = () => _canvases.Collect(_world);
        _drawDebugLabels = DrawDebugLabels;
        _drawDebugPanel = DrawDebugPanel;
        _drawNotice = DrawNotice;
        _banner = world.GetSystem<SaveBanner>();
    }

    public SceneRenderer Scene => _scene;

    public CanvasRenderer Canvases => _canvases;

    public FontSet Fonts => _fonts;

    public SpriteSet Sprites => _sprites;

    public DebugPanel DebugPanel { get; }

    /// <summary>Cost of the last frame's 3D pass and of everything drawn over it (stopwatch ticks).</summary>
    public long SceneTicks { get; private set; }
    public long OverlayTicks { get; private set; }

    /// <summary>Pictures of a settled popup's backdrop taken so far (see <see cref="BackdropCache"/>).</summary>
    public int BackdropCaptures => _backdrop.Captures;

    public void Draw()
    {
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        var start = FrameStats.Now();
        Guard(_collect, "the UI's layout");
        // Needs the layout pass before it, as it searches the items that pass collected. A
        // negative index means no cover.
        var cover = _canvases.FindCover(_width, _height);
        var plan = BackdropCache.Plan.Live;
        var opaque = false;
        if (cover >= 0)
        {
            var (graphic, color) = _canvases.ItemAt(cover);
            opaque = color.W >= 1f;
            // Without a rendering system or a main camera, the default matrix serves as the view.
            var view = _world.TryGetSystem<RenderingSystem>(out var rendering) && rendering.MainCamera is { } camera ? camera.ViewMatrix : default;
            if (!opaque) plan = _backdrop.Next(graphic, color, _width, _height, view, _canvases.PrintUnder(cover));
        }
        // The kept picture only serves a translucent cover; without one, the next such cover
        // starts anew.
        if (cover < 0 || opaque) _backdrop.Forget();
        long sceneEnd;
        if (opaque)
        {
            // Nothing under an opaque cover shows: none of it is drawn.
            FrameClear.Clear(Color.Black);
            sceneEnd = FrameStats.Now();
            // Starts at the cover itself, which still has to be drawn.
            DrawScreen(cover, int.MaxValue);
        }
        else if (plan == BackdropCache.Plan.Live)
        {
            Guard(_drawScene, "the 3D pass");
            // Flushed before the clock is read, so the scene's waiting vertices count as scene
            // time.
            Rlgl.DrawRenderBatchActive();
            sceneEnd = FrameStats.Now();
            DrawScreen(0, int.MaxValue);
        }
        else
        {
            if (plan == BackdropCache.Plan.Capture)
            {
                _backdrop.BeginCapture();
                Guard(_drawScene, "the 3D pass");
                // The end is exclusive, so the picture includes the cover: with the cover at 4,
                // items 0 to 4 go into it and 5 onwards are drawn live below.
                DrawScreen(0, cover + 1);
                _backdrop.EndCapture();
            }
            // Runs for a fresh capture as well, since the capture's passes drew into the picture;
            // on later frames this replaces the 3D pass.
            _backdrop.Show();
            sceneEnd = FrameStats.Now();
            DrawScreen(cover + 1, int.MaxValue);
        }
        // Counts from before the layout pass, so layout is included, and on a capture frame so are
        // the items drawn into the picture.
        SceneTicks = sceneEnd - start;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Guard(_drawNotice, "the save notice");
        Guard(_drawDebugLabels, "debug labels");
        Guard(_drawDebugPanel, "the debug options panel");
        // The batch is drawn with the state in force when it is flushed, so this must come before
        // culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Comes after the last overlay, because the notice and debug labels still fetch layouts
        // from _plain.
        _plain.EndFrame();
        _canvases.EndFrame();
        _sprites.UploadOne();
        OverlayTicks = FrameStats.Now() - sceneEnd;
    }

    /// <summary>Screen elements <paramref name="from"/> up to <paramref name="to"/> of this frame's list, over whatever is drawn.</summary>
    private void DrawScreen(int from, int to)
    {
        // What earlier passes left in the batch must be drawn before culling and depth testing
        // change under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _screenFrom = from;
        _screenTo = to;
        Guard(_drawScreenUi, "the screen's canvases");
    }

    /// <summary>
    /// Runs one pass; if it throws, the rest of that pass is dropped for this frame and the next
    /// one still runs.
    /// </summary>
    private void Guard(Action pass, string what)
    {
        try
        {
            pass();
        }
        catch (Exception e)
        {
            // A broken element must not stop the game; say so a few times, then keep quiet.
            if (_failures++ < 5) _log.Exception(e, $"drawing {what}");
            // Empties what the broken pass had batched, so it does not mix with the next pass's
            // vertices and state.
            Rlgl.DrawRenderBatchActive();
        }
    }

    private void DrawDebugLabels()
    {
        if (!_world.TryGetSystem<DebugLabels>(out var labels)) return;
        var list = labels.Labels;
        for (var i = 0; i < list.Count; i++)
        {
            var label = list[i];
            if (label.Text.Length == 0) continue;
            var rect = label.Rect;
            var layout = _plain.Get(label.Text, label.FontSize, rect.Width, rect.Height, false, Alignment.TopLeft);
            var origin = new Vector2(rect.X, rect.Y);
            var tint = Paint.FromVector(label.Color);
            // A dark copy underneath keeps labels readable over any floor.
            _text.Draw(layout, origin + new Vector2(1.5f, 1.5f), new Color((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.7f)));
            _text.Draw(layout, origin, tint);
        }
    }

    // Red while progress cannot be saved (for as long as the game runs); amber for news about the save, until a tap.
    private void DrawNotice()
    {
        if (_banner.Text is not { } notice) return;
        // A 64th of the window's height within limits: 1080 gives 16.875, under 896 stays at 14
        // and over 1664 at 26.
        var size = Math.Clamp(_height / 64f, 14f, 26f);
        var pad = size * 0.4f;
        var layout = _plain.Get(notice, size, _width - 2 * pad, size * 5, true, Alignment.Top);
        // The bar grows with the wrapped lines: at size 16.875 the padding is 6.75, so two lines
        // make 42.1875 + 13.5 = 55.6875 pixels.
        var bar = new Rectangle(0, 0, _width, layout.LineCount * size * 1.25f + 2 * pad);
        // Window pixels, y down, whatever the passes before left set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _width, _height, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var tint = _banner.IsWarning ? new Color((byte)150, (byte)32, (byte)40, (byte)235) : new Color((byte)128, (byte)80, (byte)8, (byte)235);
        LocalPainter.Window.Quad(_sprites.White.Texture, LocalPainter.InWindow(bar), 0, 0, 1, 1, tint);
        _text.Draw(layout, new Vector2(pad, pad), Color.White);
        // The notice must be flushed while its own projection is still set; after the pops it
        // would be drawn with the earlier one.
        Rlgl.DrawRenderBatchActive();
        // ModelView is still the current mode, so its matrix is popped first; the projection needs
        // a mode switch before its own pop.
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void DrawDebugPanel()
    {
        if (_world.TryGetSystem<DebugOptions>(out var options)) DebugPanel.Draw(options, _width, _height);
    }

    public void Dispose()
    {
        // Users go before what they use: the scene was built on the sprites, and the sprites on
        // the fonts.
        _scene.Dispose();
        _sprites.Dispose();
        _fonts.Dispose();
    }
}
