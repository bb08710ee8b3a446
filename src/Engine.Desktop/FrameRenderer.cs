using System.Numerics;
using Orvanta.Engine.Desktop.Text;
using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>Draws one frame of the world: the lit 3D pass, particles, world-space UI, screen UI, debug overlays.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly World _world;
    private readonly Log _log;
    private readonly FontSet _fonts;
    private readonly TextDrawer _text;
    private readonly TextLayout _title = new();
    private readonly TextRun[] _titleRuns = new TextRun[1];
    private int _failures;

    public FrameRenderer(World world, Log log)
    {
        _world = world;
        _log = log;
        _fonts = new FontSet(log);
        _text = new TextDrawer(_fonts, _ => null);
    }

    public void Draw()
    {
        try
        {
            Raylib.ClearBackground(new Color(38, 44, 60, 255));
            const string title = "Orvanta";
            _titleRuns[0] = new TextRun(0, title.Length, Color.White, 64, FontSet.Style(true, false));
            var width = Raylib.GetScreenWidth();
            _title.Build(_fonts, title, _titleRuns, width, 100, false, HorizontalAlign.Center, VerticalAlign.Middle);
            _text.Draw(_title, new Vector2(0, 40), 1, 1);
        }
        catch (Exception e)
        {
            // A broken element must not stop the game; say so a few times, then keep quiet.
            if (_failures++ < 5) _log.Exception(e, "drawing a frame");
        }
    }

    public void Dispose() => _fonts.Dispose();
}
