using System.Numerics;
using Orvanta.Engine.Input;

namespace Orvanta.Engine.UI;

/// <summary>
/// Routes the player's touches, wheel and arrow keys to the UI in the Input phase, right after the
/// touches of the frame are known and before any per-frame step runs.
/// <list type="bullet">
/// <item>Press, release and click go to the topmost element under the finger: the highest
/// canvas sorting order, then later siblings over earlier ones. The event goes to the nearest
/// object at or above the hit graphic that handles it (every handler component on that object
/// receives it).</item>
/// <item>A release goes to whatever took the press, wherever the finger is now. A click needs the
/// release over the same element as the press, and no drag in between.</item>
/// <item>Graphics below an opacity group that does not block raycasts (or whose alpha is 0) are
/// invisible to the pointer: what lies behind them gets the touch. Graphics below a
/// non-interactable group that still blocks raycasts are hit but receive nothing, so they also
/// shield what lies behind them; the usual engine behaviour for a panel that is shown but locked.</item>
/// <item>Elements of a world-space canvas take part once a main camera can cast the pointer into
/// the world (see <see cref="UIProjection"/>).</item>
/// </list>
/// </summary>
internal sealed class UIPointerRouter(World world, InputSystem input, UILayoutPass layout, UIRaycaster raycaster, UIHover hover)
{
    /// <summary>How far (pixels) a press must move before it is a drag and no longer a click.</summary>
    private const float DragThreshold = 10f;

    private readonly List<PointerEventData> _pointers = [];
    private PointerEventData? _scrollData;
    private double _stepRepeatAt;

    /// <summary>This frame's touches, wheel and arrow keys, to the UI under them.</summary>
    public void Route()
    {
        layout.Refresh();
        // Before the presses: a target that slid under the mouse this very frame is already known as such.
        UpdateHover();
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began: Press(touch); break;
                case TouchPhase.Moved: Move(touch); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: Release(touch); break;
            }
        }
        if (input.ScrollDelta != 0f) RouteScroll();
        RouteSteps();
    }

    /// <summary>A destroyed object takes no release, drag or click any more.</summary>
    public void Forget(GameObject gameObject)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            var data = _pointers[i];
            if (data.PointerPress == gameObject) data.PointerPress = null;
            if (data.PointerDrag == gameObject) data.PointerDrag = null;
            if (data.ClickTarget == gameObject) data.ClickTarget = null;
            if (data.PressRaycast == gameObject) data.PressRaycast = null;
        }
    }

    private void UpdateHover()
    {
        var now = world.Clock.UnscaledTime;
        if (!input.IsHovering || !raycaster.TopHit(input.HoverPosition, out var hit))
        {
            hover.Update(input, null, null, false, now);
            return;
        }
        var click = FindHandler(hit.GameObject, EventKind.Click);
        var takes = hit.Interactable && click is not null && (click.GetComponent<Selectable>() is not { } selectable || selectable.IsInteractable());
        hover.Update(input, hit.GameObject, click, takes, now);
    }

    private void Press(Touch touch)
    {
        var data = DataFor(touch.FingerId);
        data.Reset(touch.Position);
        if (!raycaster.TopHit(touch.Position, out var hit) || !hit.Interactable) return;
        var target = hit.GameObject;
        var click = FindHandler(target, EventKind.Click);
        // The second press of a double click on what slid under the mouse since: it still covers
        // the scene behind, but presses nothing.
        if (click is not null && hover.Refuses(click, world.Clock.UnscaledTime)) return;
        if (click is not null) hover.Touched(click, world.Clock.UnscaledTime);
        data.PressRaycast = target;
        var down = FindHandler(target, EventKind.Down);
        data.PointerPress = down ?? click;
        data.ClickTarget = click;
        data.PointerDrag = FindHandler(target, EventKind.Drag);
        data.EligibleForClick = true;
        if (down is not null) Send(down, EventKind.Down, data);
    }

    private void Move(Touch touch)
    {
        var data = Find(touch.FingerId);
        if (data is null) return;
        data.Position = touch.Position;
        data.Delta = touch.DeltaPosition;
        if (!Alive(data.PointerDrag)) return;
        if (!data.IsDragging)
        {
            if (Vector2.Distance(touch.Position, data.PressPosition) < DragThreshold) return;
            data.IsDragging = true;
            data.EligibleForClick = false;
            if (FindHandler(data.PressRaycast, EventKind.BeginDrag) is { } begin) Send(begin, EventKind.BeginDrag, data);
        }
        if (Alive(data.PointerDrag)) Send(data.PointerDrag!, EventKind.Drag, data);
    }

    private void Release(Touch touch)
    {
        var data = Find(touch.FingerId);
        if (data is null) return;
        data.Position = touch.Position;
        data.Delta = touch.DeltaPosition;
        if (Alive(data.PressRaycast) && FindHandler(data.PressRaycast, EventKind.Up) is { } up) Send(up, EventKind.Up, data);

        if (touch.Phase == TouchPhase.Ended && data.EligibleForClick && Alive(data.ClickTarget)
            && raycaster.TopHit(touch.Position, out var hit) && hit.Interactable
            && FindHandler(hit.GameObject, EventKind.Click) == data.ClickTarget)
        {
            hover.Touched(data.ClickTarget!, world.Clock.UnscaledTime);
            Send(data.ClickTarget!, EventKind.Click, data);
        }

        if (data.IsDragging && Alive(data.PointerDrag) && FindHandler(data.PointerDrag, EventKind.EndDrag) is { } end)
            Send(end, EventKind.EndDrag, data);
        data.Reset(touch.Position);
    }

    private void RouteScroll()
    {
        var position = input.PointerPosition;
        if (!raycaster.TopHit(position, out var hit) || !hit.Interactable) return;
        if (FindHandler(hit.GameObject, EventKind.Scroll) is not { } target) return;
        var data = _scrollData ??= new PointerEventData(-1);
        data.Reset(position);
        data.ScrollDelta = input.ScrollDelta;
        Send(target, EventKind.Scroll, data);
    }

    // Left and Right go to the element under the pointer (a slider), pressed once or held down.
    private void RouteSteps()
    {
        var steps = (input.KeyPressed(Key.Right) ? 1 : 0) - (input.KeyPressed(Key.Left) ? 1 : 0);
        var now = world.Clock.UnscaledTime;
        if (input.KeyPressed(Key.Right) || input.KeyPressed(Key.Left))
        {
            _stepRepeatAt = now + UIEventSystem.StepRepeatDelay;
        }
        else
        {
            var held = (input.IsKeyDown(Key.Right) ? 1 : 0) - (input.IsKeyDown(Key.Left) ? 1 : 0);
            if (held == 0 || now < _stepRepeatAt) return;
            steps = held;
            _stepRepeatAt = now + UIEventSystem.StepRepeatInterval;
        }
        if (steps == 0) return;
        var position = input.PointerPosition;
        if (!raycaster.TopHit(position, out var hit) || !hit.Interactable) return;
        if (FindHandler(hit.GameObject, EventKind.Step) is not { } target) return;
        var data = _scrollData ??= new PointerEventData(-1);
        data.Reset(position);
        data.Steps = steps;
        Send(target, EventKind.Step, data);
    }

    private PointerEventData DataFor(int fingerId)
    {
        if (Find(fingerId) is { } existing) return existing;
        var data = new PointerEventData(fingerId);
        _pointers.Add(data);
        return data;
    }

    private PointerEventData? Find(int fingerId)
    {
        for (var i = 0; i < _pointers.Count; i++)
            if (_pointers[i].FingerId == fingerId) return _pointers[i];
        return null;
    }

    private static bool Alive(GameObject? go) => go is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of that kind.</summary>
    private static GameObject? FindHandler(GameObject? start, EventKind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled && Handles(components[i], kind)) return t.GameObject;
        }
        return null;
    }

    private static bool Handles(Component c, EventKind kind) => kind switch
    {
        EventKind.Down => c is IPointerDownHandler,
        EventKind.Up => c is IPointerUpHandler,
        EventKind.Click => c is IPointerClickHandler,
        EventKind.BeginDrag => c is IBeginDragHandler,
        EventKind.Drag => c is IDragHandler,
        EventKind.EndDrag => c is IEndDragHandler,
        EventKind.Step => c is IStepHandler,
        _ => c is IScrollHandler,
    };

    private void Send(GameObject target, EventKind kind, PointerEventData data)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Down: (c as IPointerDownHandler)?.OnPointerDown(data); break;
                    case EventKind.Up: (c as IPointerUpHandler)?.OnPointerUp(data); break;
                    case EventKind.Click: (c as IPointerClickHandler)?.OnPointerClick(data); break;
                    case EventKind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(data); break;
                    case EventKind.Drag: (c as IDragHandler)?.OnDrag(data); break;
                    case EventKind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(data); break;
                    case EventKind.Scroll: (c as IScrollHandler)?.OnScroll(data); break;
                    case EventKind.Step: (c as IStepHandler)?.OnStep(data); break;
                }
            }
            catch (Exception e) when (!world.RethrowExceptions)
            {
                world.Log.Exception(e, $"{kind} of {c}");
            }
        }
    }

    private enum EventKind { Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll, Step }
}
