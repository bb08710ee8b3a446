using System.Numerics;
using Orvanta.Engine.Input;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Hosting;

/// <summary>
/// The player's hands for headless runs: taps, drags, holds and keys, fed to the world's input
/// exactly as a window would feed them, with frames stepped in between.
/// </summary>
public static class HeadlessHostInput
{
    /// <summary>Sets the screen size in pixels and its density.</summary>
    public static void SetScreen(this HeadlessHost host, int width, int height, float dpi = InputSystem.FallbackDpi)
    {
        var input = Input(host);
        input.SetScreen(width, height, dpi);
        host.World.GetSystem<RenderingSystem>().SetScreenSize(input.Width, input.Height);
    }

    /// <summary>A finger down at a pixel, then up a frame later: two frames run, and a click lands in the second.</summary>
    public static void Tap(this HeadlessHost host, Vector2 pixels, int fingerId = 0)
    {
        Press(host, pixels, fingerId);
        Release(host, pixels, fingerId);
    }

    /// <summary>
    /// A finger down at <paramref name="from"/> (one frame), moving in <paramref name="frames"/>
    /// even steps to <paramref name="to"/> (one frame each), then up there (one more frame).
    /// </summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int frames, int fingerId = 0)
    {
        frames = Math.Max(frames, 1);
        Press(host, from, fingerId);
        for (var i = 1; i <= frames; i++)
        {
            Input(host).PointerMove(fingerId, Vector2.Lerp(from, to, (float)i / frames));
            host.Step();
        }
        Release(host, to, fingerId);
    }

    /// <summary>A finger down at a pixel, held; one frame runs, in which the touch begins.</summary>
    public static void Press(this HeadlessHost host, Vector2 pixels, int fingerId = 0)
    {
        Input(host).PointerDown(fingerId, pixels);
        host.Step();
    }

    /// <summary>The finger lifts at a pixel; one frame runs, in which the touch ends.</summary>
    public static void Release(this HeadlessHost host, Vector2 pixels, int fingerId = 0)
    {
        Input(host).PointerUp(fingerId, pixels);
        host.Step();
    }

    /// <summary>A key goes down and stays down; one frame runs, in which it reads as pressed.</summary>
    public static void Press(this HeadlessHost host, Key key)
    {
        Input(host).KeyDown(key);
        host.Step();
    }

    /// <summary>The key goes up; one frame runs.</summary>
    public static void Release(this HeadlessHost host, Key key)
    {
        Input(host).KeyUp(key);
        host.Step();
    }

    /// <summary>Wheel notches over the pointer; one frame runs.</summary>
    public static void Scroll(this HeadlessHost host, float notches)
    {
        Input(host).Scroll(notches);
        host.Step();
    }

    private static InputSystem Input(HeadlessHost host)
    {
        host.World.MakeCurrent();
        return host.World.GetSystem<InputSystem>();
    }
}
