using System.Numerics;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.Support;

/// <summary>
/// Small UI worlds: the screen matches the 1080 × 1920 reference, so a canvas unit is one pixel
/// and an element placed with <see cref="Box"/> sits at those screen pixels.
/// </summary>
internal static class UiWorlds
{
    public const double Frame = Fixtures.Frame;

    public static World Make(CaptureSink? capture = null, int width = 1080, int height = 1920) =>
        TestHost.Empty(new TestOptions { LogSink = capture, Width = width, Height = height }).World;

    public static Canvas ScreenCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle whose centre is at <paramref name="center"/> from the parent's bottom-left corner.</summary>
    public static RectTransform Box(Component parent, string name, Vector2 center, Vector2 size) =>
        new GameObject(name, parent.Transform).AddComponent<RectTransform>()
            .Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), center, size);

    /// <summary>A box with an image that stops the pointer.</summary>
    public static Image Panel(Component parent, string name, Vector2 center, Vector2 size)
    {
        var image = Box(parent, name, center, size).GameObject.AddComponent<Image>();
        return image;
    }

    public static Button Button(Component parent, string name, Vector2 center, Vector2 size)
    {
        var image = Panel(parent, name, center, size);
        return image.GameObject.AddComponent<Button>();
    }

    public static UIEventSystem Events(this World world) => world.GetSystem<UIEventSystem>();

    public static InputSystem Input(this World world) => world.GetSystem<InputSystem>();

    public static void Press(this World world, Vector2 at, int finger = 0)
    {
        world.Input().PointerDown(finger, at);
        world.Step(Frame);
    }

    public static void MoveTo(this World world, Vector2 at, int finger = 0)
    {
        world.Input().PointerMove(finger, at);
        world.Step(Frame);
    }

    public static void Release(this World world, Vector2 at, int finger = 0)
    {
        world.Input().PointerUp(finger, at);
        world.Step(Frame);
    }

    /// <summary>Down at <paramref name="from"/>, five even moves to <paramref name="to"/>, up there.</summary>
    public static void Drag(this World world, Vector2 from, Vector2 to, int finger = 0)
    {
        world.Press(from, finger);
        for (var i = 1; i <= 5; i++) world.MoveTo(Vector2.Lerp(from, to, i / 5f), finger);
        world.Release(to, finger);
    }

    public static void Tap(this World world, Vector2 at, int finger = 0)
    {
        world.Press(at, finger);
        world.Release(at, finger);
    }

    /// <summary>Names of every element under a point, topmost first.</summary>
    public static string HitsAt(this World world, Vector2 at)
    {
        var hits = new List<UIHit>();
        world.Events().RaycastAll(at, hits);
        return string.Join(" ", hits.Select(h => h.GameObject.Name));
    }
}
