using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Desktop.Input;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Input;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;

namespace Orvanta.Desktop.Tests.Support;

/// <summary>
/// The window's input feed driving the first map headless, as a window of 720 x 1280 would: its
/// mouse (presses, releases, where it rests) and its keys go through <see cref="InputFeed"/>.
/// </summary>
public abstract class WindowFeed : IDisposable
{
    private protected const int Width = 720;
    private protected const int Height = 1280;
    private protected readonly TempFolder _folder = new("feed");
    private protected readonly InputFeed _feed;
    private protected readonly DebugPanel _panel = new(null!, null!, null!);
    private protected static readonly List<ButtonEvent> NoButtons = [];
    private MapHost? _host;

    protected WindowFeed() => _feed = new InputFeed(_panel);

    public void Dispose()
    {
        _host?.Dispose();
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The first map on a fresh save; a continuing session may bring saved station levels.</summary>
    private protected MapHost Start(bool firstSession, string levels = "")
    {
        _host = new MapHost(new()
        {
            SaveFolder = _folder,
            Seed = 4,
            Width = Width,
            Height = Height,
            BeforeFirstScene = world =>
            {
                if (!firstSession) Prefs.SetInt("FIRST", 1);
                Prefs.SetString("MONEY", "100000");
                if (levels.Length > 0) Prefs.SetString("EQDATA", levels);
            },
        });
        _host.RunFor(1.5);
        return _host;
    }

    /// <summary>One frame of the window: these presses and releases, the pointer left where the last one was.</summary>
    private protected void Frame(MapHost host, params ButtonEvent[] events)
    {
        var options = host.World.GetSystem<DebugOptions>();
        var at = events.Length > 0 ? events[^1].Window : new Vector2(-1, -1);
        var down = events.Length > 0 && events[^1].Press;
        _feed.FeedMouse(host.World.GetSystem<InputSystem>(), options, [.. events], at, down, 0f, Width, Height);
        host.Step();
    }

    private protected static ButtonEvent[] Clicks(Vector2 window, int count) =>
        Enumerable.Range(0, count * 2).Select(i => new ButtonEvent(i % 2 == 0, window)).ToArray();

    /// <summary>The middle of an element in window pixels (y down).</summary>
    private protected static Vector2 WindowPoint(MapHost host, Component element)
    {
        var rect = host.Run(() => element.GameObject.GetComponent<RectTransform>()!.GetScreenRect());
        return new Vector2(rect.Center.X, Height - rect.Center.Y);
    }

    /// <summary>Where the window shows a world position (window pixels, y down), once the view has blended to the game camera.</summary>
    private protected static Vector2 WindowPointOf(MapHost host, Vector3 position)
    {
        host.RunUntil(() => host.World.Clock.UnscaledTime > 3.5, 5);
        Assert.True(host.TryScreenPointOf(position, out var pixels), $"{position} is off the screen");
        return new Vector2(pixels.X, Height - pixels.Y);
    }

    /// <summary>Frames of the window with the mouse resting at <paramref name="window"/>, nothing pressed.</summary>
    private protected void Rest(MapHost host, Vector2 window, double seconds)
    {
        var input = host.World.GetSystem<InputSystem>();
        var options = host.World.GetSystem<DebugOptions>();
        for (var t = 0.0; t < seconds - 1e-6; t += HeadlessHost.FrameTime)
        {
            _feed.FeedMouse(input, options, NoButtons, window, false, 0f, Width, Height);
            host.Step();
        }
    }

    /// <summary>A key tapped between two frames (down and up before the next one), as a player's quick press.</summary>
    private protected void Tap(MapHost host, Key key)
    {
        var input = host.World.GetSystem<InputSystem>();
        var options = host.World.GetSystem<DebugOptions>();
        _feed.FeedKey(input, options, InputFeed.IndexOf(key), false, true);
        host.Step();
        _feed.FeedKey(input, options, InputFeed.IndexOf(key), false, false);
        host.Step();
    }

    /// <summary>A key held down over one frame (with <paramref name="with"/> held around it, as Ctrl or Alt), then let go.</summary>
    private protected void Chord(MapHost host, Key key, Key? with = null)
    {
        var input = host.World.GetSystem<InputSystem>();
        if (with is { } modifier) _feed.FeedKey(input, null, InputFeed.IndexOf(modifier), true, true);
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), true, true);
        host.Step();
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), false, false);
        if (with is { } held) _feed.FeedKey(input, null, InputFeed.IndexOf(held), false, false);
        host.Step();
    }

    private protected static bool Shown(Vantor.UI.UIPanelBase panel) => panel.m_Canvas!.GameObject.ActiveInHierarchy;

    private protected static Vector2 Middle(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
