using System.Numerics;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Input;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Input;

/// <summary>
/// The window's mouse, touches, keys and size into the engine, before each step. The left mouse
/// button is finger 0; further touch points (where the platform has them) are fingers 1 and up.
/// The wheel and the keys go to the engine as they are; the game decides what they pan.
/// </summary>
internal sealed class InputFeed(DebugPanel debugPanel)
{
    private const int MaxTouches = 10;
    private const int DensityFrames = 60;

    private static readonly (KeyboardKey Window, Key Engine)[] s_keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3), (KeyboardKey.F12, Key.F12), (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.U, Key.U), (KeyboardKey.R, Key.R), (KeyboardKey.LeftControl, Key.LeftControl),
        (KeyboardKey.RightControl, Key.RightControl), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.Zero, Key.Zero), (KeyboardKey.KpAdd, Key.KeypadAdd), (KeyboardKey.KpSubtract, Key.KeypadSubtract),
        (KeyboardKey.Kp0, Key.Keypad0),
    ];

    private readonly bool[] _held = new bool[s_keys.Length];
    private readonly bool[] _tapped = new bool[s_keys.Length];
    private readonly PointerTracker _mouse = new(0);
    private readonly List<ButtonEvent> _buttons = new(16);
    private readonly PointerTracker[] _touches = new PointerTracker[MaxTouches];
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly bool[] _touchSeen = new bool[MaxTouches];
    private int _width = -1;
    private int _height = -1;
    private bool _focused = true;
    private CursorShape _cursor;
    private Vector2? _mouseFirstSeen;
    private bool _mouseMoved;
    private int _densityAge = DensityFrames;
    private float _density;

    /// <summary>The last usable window size (a minimised window reports none).</summary>
    public int Width => _width;
    public int Height => _height;

    /// <summary>The window has no area to draw into this frame.</summary>
    public bool Minimised { get; private set; }

    /// <summary>The window has the keyboard focus this frame (asked of the window once a frame, here).</summary>
    public bool Focused => _focused;

    public void Poll(World world)
    {
        var input = world.GetSystem<InputSystem>();
        FeedScreen(world, input);
        world.TryGetSystem<DebugOptions>(out var options);
        FeedKeys(input, options);

        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused)
        {
            _mouse.Cancel(input);
            for (var i = 0; i < MaxTouches; i++) _touches[i]?.Cancel(input);
        }
        _focused = focused;

        var window = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var wheel = Raylib.GetMouseWheelMove();
        if (ButtonEvents.Installed)
        {
            ButtonEvents.Drain(_buttons);
        }
        else
        {
            // Raylib's per-frame state: a press and its release between two frames are not seen.
            _buttons.Clear();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _buttons.Add(new ButtonEvent(true, window));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _buttons.Add(new ButtonEvent(false, window));
        }
        // A mouse outside the window, or a window without the focus, hovers over nothing.
        // A window that opens under a resting mouse shows no hover until the player moves it (or clicks).
        bool onScreen = focused && Raylib.IsCursorOnScreen();
        if (onScreen && !_mouseMoved)
        {
            _mouseMoved = _buttons.Count > 0 || (_mouseFirstSeen is { } first && first != window);
            _mouseFirstSeen ??= window;
        }
        FeedMouse(input, options, _buttons, window, down, wheel, _width, _height, onScreen && _mouseMoved);
        FeedTouches(input);
    }

    /// <summary>After the step: the pointer's look the game asked for, sent to the window only when it changes.</summary>
    public void ShowCursor(World world)
    {
        var wanted = world.GetSystem<InputSystem>().Cursor;
        if (wanted == _cursor) return;
        _cursor = wanted;
        Raylib.SetMouseCursor(wanted == CursorShape.PointingHand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>
    /// The mouse of one frame: its presses and releases in the order they came, each where it
    /// happened, then where the pointer is now, whether the button is held and the wheel's turn,
    /// and the hover: over the game when the mouse is in the window and not over the debug panel.
    /// </summary>
    internal void FeedMouse(InputSystem input, DebugOptions? options, List<ButtonEvent> buttons, Vector2 window, bool down, float wheel, int width, int height,
        bool onScreen = true)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var e = buttons[i];
            FeedButton(input, options, e.Window, e.Press, !e.Press, e.Press, 0, width, height);
        }
        // A release the events missed (let go outside the window) still ends the touch here.
        if (FeedButton(input, options, window, false, false, down, wheel, width, height) && wheel != 0) input.Scroll(wheel);
        var inside = onScreen && window.X >= 0 && window.Y >= 0 && window.X < width && window.Y < height && !debugPanel.Contains(options, window);
        if (inside) input.PointerHover(new Vector2(window.X, height - window.Y));
        else input.PointerLeave();
    }

    /// <summary>One pointer state to the debug panel or the game; false when the debug panel took it.</summary>
    private bool FeedButton(InputSystem input, DebugOptions? options, Vector2 window, bool pressed, bool released, bool down, float wheel, int width, int height)
    {
        var position = new Vector2(window.X, height - window.Y);
        // The debug panel lies over the game: a press that starts on it stays with it until release.
        // A drag that started in the game stays with the game even when it passes over the panel.
        if (options is not null && !_mouse.IsDown && debugPanel.Handle(options, window, pressed, released, wheel, width, height))
        {
            _mouse.Forget(position);
            return false;
        }
        _mouse.Update(input, position, pressed, down);
        return true;
    }

    private void FeedScreen(World world, InputSystem input)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        bool minimised = Raylib.IsWindowMinimized();
        Minimised = minimised || width < 1 || height < 1;
        // Minimised, the window has no size; the game keeps the last one instead of a 0 × 0 screen.
        if (Minimised) return;
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            world.GetSystem<RenderingSystem>().SetScreenSize(width, height);
            _densityAge = DensityFrames;
        }
        // Asking which monitor the window is on is a round trip to the display server (about a
        // millisecond under X): once a second, and at every new size, follows a move to another monitor.
        if (++_densityAge >= DensityFrames)
        {
            _densityAge = 0;
            var monitor = Raylib.GetCurrentMonitor();
            _density = ScreenDensity.From(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorPhysicalWidth(monitor));
        }
        input.SetScreen(width, height, _density);
    }

    private void FeedKeys(InputSystem input, DebugOptions? options)
    {
        // Raylib queues every press as it comes, so a key tapped between two frames is still seen.
        Array.Clear(_tapped);
        for (var queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
            for (var i = 0; i < s_keys.Length; i++)
                if ((int)s_keys[i].Window == queued) _tapped[i] = true;
        for (var i = 0; i < s_keys.Length; i++) FeedKey(input, options, i, Raylib.IsKeyDown(s_keys[i].Window), _tapped[i]);
    }

    /// <summary>One key of one frame: held now or not, and whether it went down since the last frame.</summary>
    internal void FeedKey(InputSystem input, DebugOptions? options, int index, bool down, bool tapped)
    {
        if (!_held[index] && (down || tapped)) Press(input, options, index);
        if (_held[index] && !down)
        {
            _held[index] = false;
            input.KeyUp(s_keys[index].Engine);
        }
    }

    private void Press(InputSystem input, DebugOptions? options, int index)
    {
        _held[index] = true;
        var key = s_keys[index].Engine;
        // F1 opens the developer panel only in a game started for it (the panel stays shut otherwise).
        if (key == Key.F1 && options is not null) options.Toggle();
        // The debug panel is the topmost panel while it is open: Esc answers its question "no", or closes it.
        if (key == Key.Escape && options is { IsOpen: true })
        {
            if (options.Pending is not null) options.CancelPending();
            else options.IsOpen = false;
            return;
        }
        input.KeyDown(key);
    }

    /// <summary>Where a key of the window is in the feed's table, or -1.</summary>
    internal static int IndexOf(Key key)
    {
        for (var i = 0; i < s_keys.Length; i++)
            if (s_keys[i].Engine == key) return i;
        return -1;
    }

    /// <summary>Touch points beyond the first, which the window library already reports as the mouse.</summary>
    private void FeedTouches(InputSystem input)
    {
        Array.Clear(_touchSeen);
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 1; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var window = Raylib.GetTouchPosition(i);
            var slot = SlotOf(id);
            if (slot < 0) continue;
            _touchSeen[slot] = true;
            _touches[slot].Update(input, new Vector2(window.X, _height - window.Y), pressed: !_touches[slot].IsDown, down: true);
        }
        for (var s = 0; s < MaxTouches; s++)
        {
            if (_touches[s] is { IsDown: true } touch && !_touchSeen[s]) touch.Release(input);
        }
    }

    private int SlotOf(int id)
    {
        var free = -1;
        for (var s = 0; s < MaxTouches; s++)
        {
            if (_touches[s] is { IsDown: true } && _touchIds[s] == id) return s;
            if (free < 0 && _touches[s] is not { IsDown: true }) free = s;
        }
        if (free < 0) return -1;
        _touches[free] ??= new PointerTracker(free + 1);
        _touchIds[free] = id;
        return free;
    }
}
