using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Input;

/// <summary>
/// The screen and what the player does to it. Hosts feed pointer, wheel and key events between
/// frames; the Input phase turns them into this frame's touches, so every system and component
/// sees the same touches for the whole frame. Positions are pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>The density assumed when the screen reports none.</summary>
    public const float FallbackDpi = 96f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<Touch> _touches = [];
    private List<PointerEvent> _pending = [];
    private List<PointerEvent> _carry = [];
    private readonly List<int> _deferredFingers = [];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressedPending = new bool[KeyCount];
    private readonly bool[] _releasedPending = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly List<Func<bool>> _backHandlers = [];
    private float _scrollPending;
    private Vector2 _hover;
    private HoverChange _hoverPending;
    private Vector2 _hoverPendingPosition;

    // The same default as the cameras' screen, so touches, canvases and projections agree before a host reports one.
    public int Width { get; private set; } = RenderingSystem.DefaultScreenWidth;
    public int Height { get; private set; } = RenderingSystem.DefaultScreenHeight;

    /// <summary>Dots per inch as the screen reports them; 0 when it reports none.</summary>
    public float Dpi { get; private set; } = FallbackDpi;

    /// <summary>The density to divide by: <see cref="Dpi"/>, or <see cref="FallbackDpi"/> when the screen reports none.</summary>
    public float SafeDpi => Dpi > 0 ? Dpi : FallbackDpi;

    /// <summary>Bumped on every change of the screen size or density, so layouts know when to redo their work.</summary>
    public int ScreenVersion { get; private set; }

    public int TouchCount => _touches.Count;

    /// <summary>Where the pointer is: the first touch when there is one, else the hovering mouse, else the last position any pointer reported.</summary>
    public Vector2 PointerPosition => _touches.Count > 0 ? _touches[0].Position : IsHovering ? HoverPosition : _hover;

    /// <summary>Wheel notches of this frame; positive rolls away from the player.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>
    /// A mouse is over the screen this frame (held or not), at <see cref="HoverPosition"/>. A hover
    /// is not a touch: it never presses anything. Touch screens and headless taps have none.
    /// </summary>
    public bool IsHovering { get; private set; }

    /// <summary>Where the hovering mouse is (pixels, origin bottom-left); meaningful while <see cref="IsHovering"/>.</summary>
    public Vector2 HoverPosition { get; private set; }

    /// <summary>
    /// The pointer's look the game asks for this frame: back to <see cref="CursorShape.Default"/> at
    /// every frame's start, then raised by whatever lies under the hover and takes a click. The host
    /// shows it after the step.
    /// </summary>
    public CursorShape Cursor { get; set; }

    protected override void Attach(World world) => world.AddPhaseHandler(FramePhase.Input, PhaseOrder.InputState, BeginFrame);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touches.Count} touches this frame.");
        return _touches[index];
    }

    /// <summary>The touch of that finger this frame, if the finger is on the screen (or left it this frame).</summary>
    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        var i = IndexOfFinger(fingerId);
        touch = i >= 0 ? _touches[i] : default;
        return i >= 0;
    }

    /// <summary>
    /// The screen's size in pixels and its density. The cameras project to the same size, so a
    /// touch, the canvases and the world under the touch all use one screen.
    /// </summary>
    public void SetScreen(int width, int height, float dpi)
    {
        if (width < 1 || height < 1)
        {
            World.Log.Warning($"Screen size {width}x{height} is not usable; using at least 1x1.");
            width = Math.Max(width, 1);
            height = Math.Max(height, 1);
        }
        if (!float.IsFinite(dpi) || dpi < 0)
        {
            World.Log.Warning($"Screen density {dpi} is not usable; reporting 0.");
            dpi = 0;
        }
        var rendering = World.GetSystem<RenderingSystem>();
        if (rendering.ScreenWidth != width || rendering.ScreenHeight != height) rendering.SetScreenSize(width, height);
        if (width == Width && height == Height && dpi == Dpi) return;
        Width = width;
        Height = height;
        Dpi = dpi;
        ScreenVersion++;
    }

    // ---- host feed, between frames ----

    public void PointerDown(int fingerId, Vector2 pixels) => Enqueue(PointerKind.Down, fingerId, pixels);
    public void PointerMove(int fingerId, Vector2 pixels) => Enqueue(PointerKind.Move, fingerId, pixels);
    public void PointerUp(int fingerId, Vector2 pixels) => Enqueue(PointerKind.Up, fingerId, pixels);
    public void PointerCancel(int fingerId, Vector2 pixels) => Enqueue(PointerKind.Cancel, fingerId, pixels);

    /// <summary>
    /// The window lost focus: every finger on the screen is cancelled where it is, and so is a
    /// finger whose press has not reached a frame yet, since its release may never come.
    /// </summary>
    public void CancelAllPointers()
    {
        for (var i = 0; i < _touches.Count; i++) PointerCancel(_touches[i].FingerId, _touches[i].Position);
        var pending = _pending.Count;
        for (var i = 0; i < pending; i++)
        {
            var e = _pending[i];
            if (e.Kind != PointerKind.Down || IndexOfFinger(e.FingerId) >= 0 || HasLaterPressOrRelease(e.FingerId, i)) continue;
            PointerCancel(e.FingerId, LastPositionOf(e.FingerId, e.Position));
        }
    }

    // Only a finger's last pending press needs a cancel: an earlier one is released or pressed again later.
    private bool HasLaterPressOrRelease(int fingerId, int index)
    {
        for (var j = index + 1; j < _pending.Count; j++)
            if (_pending[j].FingerId == fingerId && _pending[j].Kind is PointerKind.Down or PointerKind.Up or PointerKind.Cancel) return true;
        return false;
    }

    private Vector2 LastPositionOf(int fingerId, Vector2 fallback)
    {
        for (var j = _pending.Count - 1; j >= 0; j--)
            if (_pending[j].FingerId == fingerId) return _pending[j].Position;
        return fallback;
    }

    /// <summary>The mouse is over the screen at <paramref name="pixels"/> (button held or not); it stays there until told otherwise.</summary>
    public void PointerHover(Vector2 pixels)
    {
        if (!float.IsFinite(pixels.X) || !float.IsFinite(pixels.Y)) return;
        _hoverPending = HoverChange.Over;
        _hoverPendingPosition = pixels;
    }

    /// <summary>The mouse left the screen (or the window lost it): nothing is hovered any more.</summary>
    public void PointerLeave() => _hoverPending = HoverChange.Left;

    public void Scroll(float notches)
    {
        if (float.IsFinite(notches)) _scrollPending += notches;
    }

    public void KeyDown(Key key)
    {
        if (!IsKnown(key)) return;
        if (!_held[(int)key]) _pressedPending[(int)key] = true;
        _held[(int)key] = true;
    }

    public void KeyUp(Key key)
    {
        if (!IsKnown(key)) return;
        if (_held[(int)key]) _releasedPending[(int)key] = true;
        _held[(int)key] = false;
    }

    // ---- queries ----

    /// <summary>Some key went down since the previous frame.</summary>
    public bool AnyKeyPressed { get; private set; }

    /// <summary>The key went down since the previous frame.</summary>
    public bool KeyPressed(Key key) => IsKnown(key) && _pressed[(int)key];

    /// <summary>The key went up since the previous frame.</summary>
    public bool KeyReleased(Key key) => IsKnown(key) && _released[(int)key];

    /// <summary>The key is held now.</summary>
    public bool IsKeyDown(Key key) => IsKnown(key) && _held[(int)key];

    private static bool IsKnown(Key key) => (uint)key < (uint)KeyCount;

    // ---- back (Esc on a desktop, the back button of a phone) ----

    /// <summary>
    /// Offers every back press to <paramref name="handler"/>: the handler added last is asked
    /// first (the topmost panel), and the first that returns true takes the press. A panel adds
    /// itself when it opens and removes itself when it closes.
    /// </summary>
    public void AddBackHandler(Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _backHandlers.Remove(handler);
        _backHandlers.Add(handler);
    }

    public void RemoveBackHandler(Func<bool> handler) => _backHandlers.Remove(handler);

    private void OfferBack()
    {
        // Walk a moving list from the top: a handler may remove itself or open another panel.
        for (var i = _backHandlers.Count - 1; i >= 0; i--)
        {
            if (i >= _backHandlers.Count) continue;
            if (_backHandlers[i]()) return;
        }
    }

    private void Enqueue(PointerKind kind, int fingerId, Vector2 pixels)
    {
        if (!float.IsFinite(pixels.X) || !float.IsFinite(pixels.Y))
        {
            World.Log.Warning($"Pointer {kind} of finger {fingerId} at {pixels} ignored: not a screen position.");
            return;
        }
        _pending.Add(new PointerEvent(kind, fingerId, pixels));
    }

    private void BeginFrame()
    {
        for (var i = _touches.Count - 1; i >= 0; i--)
            if (_touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);
        for (var i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };

        ScrollDelta = _scrollPending;
        _scrollPending = 0;
        Cursor = CursorShape.Default;
        if (_hoverPending != HoverChange.None)
        {
            IsHovering = _hoverPending == HoverChange.Over;
            if (IsHovering) HoverPosition = _hoverPendingPosition;
            _hoverPending = HoverChange.None;
        }
        AnyKeyPressed = false;
        for (var k = 0; k < KeyCount; k++)
        {
            AnyKeyPressed |= _pressedPending[k];
            _pressed[k] = _pressedPending[k];
            _released[k] = _releasedPending[k];
            _pressedPending[k] = false;
            _releasedPending[k] = false;
        }
        if (_pressed[(int)Key.Escape]) OfferBack();

        _deferredFingers.Clear();
        _carry.Clear();
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (_deferredFingers.Contains(e.FingerId) || !Apply(e))
            {
                // A finger's events keep their order: once one waits for the next frame, the rest wait too.
                if (!_deferredFingers.Contains(e.FingerId)) _deferredFingers.Add(e.FingerId);
                _carry.Add(e);
            }
        }
        (_pending, _carry) = (_carry, _pending);
        _carry.Clear();
    }

    /// <summary>Applies one event to this frame's touches; false when it has to wait for the next frame.</summary>
    private bool Apply(PointerEvent e)
    {
        _hover = e.Position;
        var i = IndexOfFinger(e.FingerId);
        var current = i >= 0 ? _touches[i] : default;
        var ended = i >= 0 && current.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        switch (e.Kind)
        {
            case PointerKind.Down:
                if (i < 0)
                {
                    _touches.Add(new Touch(e.FingerId, e.Position, Vector2.Zero, TouchPhase.Began));
                    return true;
                }
                if (ended) return false;
                return Apply(e with { Kind = PointerKind.Move });
            case PointerKind.Move:
                if (i < 0) return true; // a hovering mouse
                // A touch reports where it began for a whole frame, and where it ended for another.
                if (ended || current.Phase == TouchPhase.Began) return false;
                var delta = current.DeltaPosition + (e.Position - current.Position);
                _touches[i] = current with
                {
                    Position = e.Position,
                    DeltaPosition = delta,
                    Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                };
                return true;
            default:
                if (i < 0) return true; // a release the engine never saw pressed
                if (ended || current.Phase == TouchPhase.Began) return false;
                _touches[i] = current with
                {
                    Position = e.Position,
                    DeltaPosition = current.DeltaPosition + (e.Position - current.Position),
                    Phase = e.Kind == PointerKind.Up ? TouchPhase.Ended : TouchPhase.Canceled,
                };
                return true;
        }
    }

    private int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private enum PointerKind { Down, Move, Up, Cancel }

    private enum HoverChange { None, Over, Left }

    private readonly record struct PointerEvent(PointerKind Kind, int FingerId, Vector2 Position);
}
