/*
 * Each poll passes a changed window size to the rendering system, toggles the debug options on F1,
 * then offers the mouse to the debug panel.
 */
using System.Numerics;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>Mouse, touch, keys and the window's size into the engine, before each step.</summary>
internal sealed class InputFeed(DebugPanel debugPanel)
{
    /// <summary>
    /// No window measures -1, so the first poll sends the size on.
    /// </summary>
    private int _width = -1;
    private int _height = -1;

    public void Poll(World world)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // Either side differing sends both: 1280×720 to 1280×800 counts as a change.
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            world.GetSystem<RenderingSystem>().SetScreenSize(width, height);
        }

        // True only in the frame the key goes down, so holding F1 toggles once.
        bool f1 = Raylib.IsKeyPressed(KeyboardKey.F1);
        if (f1) world.GetSystem<DebugOptions>().Toggle();

        var mouse = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var wheel = Raylib.GetMouseWheelMove();
        // Runs after the toggle, so the panel is handed options that already reflect this poll's
        // F1.
        if (world.TryGetSystem<DebugOptions>(out var options) && debugPanel.Handle(options, mouse, pressed, released, wheel, width, height))
            return;
        _ = new Vector2(mouse.X, height - mouse.Y);
    }
}
