using Orvanta.Engine.Rendering;
using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>Mouse, touch, keys and the window's size into the engine, before each step.</summary>
internal sealed class InputFeed
{
    private int _width = -1;
    private int _height = -1;

    public void Poll(World world)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            world.GetSystem<RenderingSystem>().SetScreenSize(width, height);
        }
    }
}
