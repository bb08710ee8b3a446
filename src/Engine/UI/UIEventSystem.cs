using System.Numerics;
using Orvanta.Engine.Input;

namespace Orvanta.Engine.UI;

/// <summary>
/// Routes the player's touches to the UI in the Input phase, right after the touches of the
/// frame are known and before any per-frame step runs.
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
public sealed class UIEventSystem : EngineSystem
{
    private readonly ComponentRegistry<Canvas> _canvases = new(RegistryOrder.Joined);
    private readonly List<Canvas> _sortedRoots = [];
    private readonly ComponentRegistry<VerticalLayoutGroup> _layouts = new(RegistryOrder.Joined);
    private readonly List<VerticalLayoutGroup> _layoutOrder = [];
    private readonly ComponentRegistry<ScrollView> _scrollViews = new(RegistryOrder.Joined);
    private readonly List<PointerEventData> _pointers = [];
    private readonly List<UIDrawItem> _rayItems = [];
    private readonly List<UIHit> _hits = [];
    private readonly List<WorldKey> _worldOrder = [];
    private PointerEventData? _scrollData;
    private InputSystem _input = null!;
    private readonly UIHover _hover = new();

    /// <summary>How far (pixels) a press must move before it is a drag and no longer a click.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>What the host draws; see <see cref="UIDrawList"/>.</summary>
    public UIDrawList DrawList { get; private set; } = null!;

    /// <summary>The topmost element under the hovering mouse (taking clicks or not); null when no mouse hovers over the UI.</summary>
    public GameObject? HoveredElement => _hover.Element;

    /// <summary>Since when (unscaled seconds) the mouse has rested on <see cref="HoveredElement"/>.</summary>
    public double HoveredSince => _hover.ElementSince;

    /// <summary>How long a target that slid under a resting mouse refuses a press (a desktop's double-click time).</summary>
    public static double SettleTime => UIHover.SettleTime;

    protected override void Attach(World world)
    {
        _input = world.GetSystem<InputSystem>();
        DrawList = new UIDrawList(this);
        world.AddPhaseHandler(FramePhase.Input, PhaseOrder.UiEvents, RouteInput);
    }

    /// <summary>
    /// Every raycast target under a screen point, topmost first: inactive elements, elements
    /// below a group at alpha 0 or one that does not block raycasts, and elements clipped away
    /// by a scroll view are left out. Clears <paramref name="hits"/> first.
    /// </summary>
    public void RaycastAll(Vector2 pixels, List<UIHit> hits)
    {
        hits.Clear();
        _worldOrder.Clear();
        RefreshLayout();
        UIDrawList.Collect(this, _rayItems);
        var hasRay = UIProjection.TryScreenRay(World, pixels, out var rayOrigin, out var rayDirection);
        var firstWorldHit = -1;
        for (var i = _rayItems.Count - 1; i >= 0; i--)
        {
            var item = _rayItems[i];
            if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts || item.GroupAlpha <= 0f) continue;
            // A clip that shrank to nothing (a list scrolled out of its viewport) lets nothing through.
            if (item.HasClip && !(item.Clip.Width > 0f && item.Clip.Height > 0f && item.Clip.Contains(pixels))) continue;
            Vector2 local;
            if (!item.IsWorldSpace)
            {
                if (!UIGeometry.PlanePoint(item.Matrix, new Vector3(pixels, -1f), Vector3.UnitZ, out local)) continue;
            }
            else if (!hasRay || !UIGeometry.PlanePoint(item.Matrix, rayOrigin, rayDirection, out local, out var distance) || distance < 0f)
            {
                continue;
            }
            if (!item.LocalRect.Contains(local)) continue;
            if (item.IsWorldSpace)
            {
                if (firstWorldHit < 0) firstWorldHit = hits.Count;
                _worldOrder.Add(new WorldKey(item.SortingOrder, CanvasDistance(item.Canvas, rayOrigin, rayDirection)));
            }
            hits.Add(new UIHit(item.Graphic.GameObject, item.Graphic, item.Canvas, item.SortingOrder, i, pixels, item.Interactable));
        }
        if (firstWorldHit >= 0) SortWorldHits(hits, firstWorldHit);
    }

    /// <summary>
    /// World-space canvases of one sorting order are stacked by how near the camera they are, as
    /// the depth buffer draws them; within a canvas, later siblings stay over earlier ones.
    /// </summary>
    private void SortWorldHits(List<UIHit> hits, int first)
    {
        // Stable insertion sort of the world part; the screen part above it is already in order.
        for (var i = 1; i < _worldOrder.Count; i++)
        {
            var key = _worldOrder[i];
            var hit = hits[first + i];
            var j = i - 1;
            while (j >= 0 && key.IsAbove(_worldOrder[j]))
            {
                _worldOrder[j + 1] = _worldOrder[j];
                hits[first + j + 1] = hits[first + j];
                j--;
            }
            _worldOrder[j + 1] = key;
            hits[first + j + 1] = hit;
        }
    }

    private static float CanvasDistance(Canvas canvas, Vector3 origin, Vector3 direction)
    {
        var t = canvas.Transform;
        var normal = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var along = Vector3.Dot(direction, normal);
        if (MathF.Abs(along) < 1e-9f) return Vector3.Distance(origin, t.Position);
        var distance = Vector3.Dot(t.Position - origin, normal) / along;
        return float.IsFinite(distance) ? distance : float.MaxValue;
    }

    private readonly record struct WorldKey(int SortingOrder, float Distance)
    {
        public bool IsAbove(WorldKey other) =>
            SortingOrder != other.SortingOrder ? SortingOrder > other.SortingOrder : Distance < other.Distance;
    }

    /// <summary>
    /// Whether the finger with that id is over a UI element now (the mouse is finger -1 when no
    /// touch has that id). A finger that is not on the screen is over nothing.
    /// </summary>
    public bool IsPointerOverGameObject(int fingerId)
    {
        Vector2 position;
        if (_input.TryGetTouchByFinger(fingerId, out var touch)) position = touch.Position;
        else if (fingerId == -1) position = _input.PointerPosition;
        else return false;
        RaycastAll(position, _hits);
        return _hits.Count > 0;
    }

    /// <summary>Places screen canvases, redoes changed layouts and keeps scroll views in range.</summary>
    internal void RefreshLayout()
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].EnsurePlaced();
        _layoutOrder.Clear();
        for (var i = 0; i < _layouts.Count; i++) InsertByDepth(_layouts[i]);
        for (var pass = 0; pass < VerticalLayoutGroup.MaxPasses; pass++)
        {
            var rebuilt = false;
            for (var i = 0; i < _layoutOrder.Count; i++) rebuilt |= _layoutOrder[i].RebuildIfDirty();
            if (!rebuilt) break;
        }
        for (var i = 0; i < _scrollViews.Count; i++) _scrollViews[i].Clamp();
    }

    /// <summary>Root canvases in draw order: world-space ones, then screen-space ones by sorting order.</summary>
    internal List<Canvas> SortedRootCanvases()
    {
        _sortedRoots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            canvas.EnsurePlaced();
            var at = _sortedRoots.Count;
            while (at > 0 && DrawsAfter(_sortedRoots[at - 1], canvas)) at--;
            _sortedRoots.Insert(at, canvas);
        }
        return _sortedRoots;
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        var aScreen = a.RenderMode == RenderMode.ScreenSpace;
        var bScreen = b.RenderMode == RenderMode.ScreenSpace;
        if (aScreen != bScreen) return aScreen;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.Sequence > b.Sequence;
    }

    private void InsertByDepth(VerticalLayoutGroup group)
    {
        // Inner lists first: an outer list stacks children whose heights the inner ones decide.
        var depth = Depth(group.Transform);
        var at = _layoutOrder.Count;
        while (at > 0 && Depth(_layoutOrder[at - 1].Transform) < depth) at--;
        _layoutOrder.Insert(at, group);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent) depth++;
        return depth;
    }

    internal void Register(Canvas canvas) => _canvases.Add(canvas);
    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);
    internal void Register(VerticalLayoutGroup group) => _layouts.Add(group);
    internal void Unregister(VerticalLayoutGroup group) => _layouts.Remove(group);
    internal void Register(ScrollView scrollView) => _scrollViews.Add(scrollView);
    internal void Unregister(ScrollView scrollView) => _scrollViews.Remove(scrollView);

    protected internal override void OnObjectDestroyed(GameObject gameObject)
    {
        _hover.Forget(gameObject);
        for (var i = 0; i < _pointers.Count; i++)
        {
            var data = _pointers[i];
            if (data.PointerPress == gameObject) data.PointerPress = null;
            if (data.PointerDrag == gameObject) data.PointerDrag = null;
            if (data.ClickTarget == gameObject) data.ClickTarget = null;
            if (data.PressRaycast == gameObject) data.PressRaycast = null;
        }
    }

    // ---- routing ----

    private void RouteInput()
    {
        if (_canvases.Count == 0) return;
        RefreshLayout();
        // Before the presses: a target that slid under the mouse this very frame is already known as such.
        UpdateHover();
        for (var i = 0; i < _input.TouchCount; i++)
        {
            var touch = _input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began: Press(touch); break;
                case TouchPhase.Moved: Move(touch); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: Release(touch); break;
            }
        }
        if (_input.ScrollDelta != 0f) RouteScroll();
    }

    private void UpdateHover()
    {
        var now = World.Clock.UnscaledTime;
        if (!_input.IsHovering || !TopHit(_input.HoverPosition, out var hit))
        {
            _hover.Update(_input, null, null, false, now);
            return;
        }
        var click = FindHandler(hit.GameObject, EventKind.Click);
        var takes = hit.Interactable && click is not null && (click.GetComponent<Selectable>() is not { } selectable || selectable.IsInteractable());
        _hover.Update(_input, hit.GameObject, click, takes, now);
    }

    private void Press(Touch touch)
    {
        var data = DataFor(touch.FingerId);
        data.Reset(touch.Position);
        if (!TopHit(touch.Position, out var hit) || !hit.Interactable) return;
        var target = hit.GameObject;
        var click = FindHandler(target, EventKind.Click);
        // The second press of a double click on what slid under the mouse since: it still covers
        // the scene behind, but presses nothing.
        if (click is not null && _hover.Refuses(click, World.Clock.UnscaledTime)) return;
        if (click is not null) _hover.Touched(click, World.Clock.UnscaledTime);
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
            && TopHit(touch.Position, out var hit) && hit.Interactable
            && FindHandler(hit.GameObject, EventKind.Click) == data.ClickTarget)
        {
            _hover.Touched(data.ClickTarget!, World.Clock.UnscaledTime);
            Send(data.ClickTarget!, EventKind.Click, data);
        }

        if (data.IsDragging && Alive(data.PointerDrag) && FindHandler(data.PointerDrag, EventKind.EndDrag) is { } end)
            Send(end, EventKind.EndDrag, data);
        data.Reset(touch.Position);
    }

    private void RouteScroll()
    {
        var position = _input.PointerPosition;
        if (!TopHit(position, out var hit) || !hit.Interactable) return;
        if (FindHandler(hit.GameObject, EventKind.Scroll) is not { } target) return;
        var data = _scrollData ??= new PointerEventData(-1);
        data.Reset(position);
        data.ScrollDelta = _input.ScrollDelta;
        Send(target, EventKind.Scroll, data);
    }

    private bool TopHit(Vector2 position, out UIHit hit)
    {
        RaycastAll(position, _hits);
        hit = _hits.Count > 0 ? _hits[0] : default;
        return _hits.Count > 0;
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
                }
            }
            catch (Exception e) when (!World.RethrowExceptions)
            {
                World.Log.Exception(e, $"{kind} of {c}");
            }
        }
    }

    private enum EventKind { Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }
}
