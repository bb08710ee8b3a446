using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using System.Numerics;
using Orvanta.Maps;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.Support;

/// <summary>
/// The map's screen panels built on their own over a bank, in a window of a chosen size; the
/// caller may add stations and managers to the scene first. Taps go through the UI event system.
/// </summary>
public sealed class UiFixture : IDisposable
{
    /// <summary>A continuing session unless <paramref name="firstSession"/>: the start panel then stays away.</summary>
    public UiFixture(Action<MapContext>? before = null, int width = 720, int height = 1280, long money = 0, bool firstSession = false)
    {
        MapContext? made = null;
        World = new TestWorld(scene =>
        {
            Engine.World.Current.GetSystem<InputSystem>().SetScreen(width, height, 160f);
            Engine.World.Current.GetSystem<RenderingSystem>().SetScreenSize(width, height);
            // A camera like the game's: above the floor in front of it, looking down at an angle.
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0f, 14f, -12f);
            camera.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
            camera.AddComponent<Camera>();
            if (!firstSession) SaveManager.SetFirstTimePlaying(1);
            new GameObject("Bank").AddComponent<BankManager>();
            // Paid in at creation, before any panel listens, like a balance that was there when the map loaded.
            if (money != 0) new GameObject("Wallet").AddComponent<Wallet>().Amount = money;
            var context = new MapContext(scene, 1, ContentLibrary.Map("map1"));
            before?.Invoke(context);
            UiBuilder.Build(context);
            made = context;
        });
        Context = made!;
        World.Step(2);
    }

    public TestWorld World { get; }

    public MapContext Context { get; }

    public InputSystem Input => World.World.GetSystem<InputSystem>();

    public Rect Screen => new(0f, 0f, Input.Width, Input.Height);

    public T Find<T>() where T : class => World.World.FindObjectOfType<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public List<T> FindAll<T>() where T : class => World.World.FindObjectsOfType<T>(true);

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(double seconds) => World.Step((int)Math.Round(seconds * 60));

    public void Resize(int width, int height)
    {
        Input.SetScreen(width, height, 160f);
        World.World.GetSystem<RenderingSystem>().SetScreenSize(width, height);
        World.Step();
    }

    public static Rect ScreenRectOf(Component element) => element.GameObject.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>Presses and releases the centre of an element, a frame apart.</summary>
    public void Tap(Component element)
    {
        var centre = ScreenRectOf(element).Center;
        Input.PointerDown(0, centre);
        World.Step();
        Input.PointerUp(0, centre);
        World.Step();
    }

    public static bool Inside(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    public static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    public void Dispose() => World.Dispose();
}
