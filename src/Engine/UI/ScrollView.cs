using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// A vertical list that scrolls: <see cref="Content"/> (pinned to the top of
/// <see cref="Viewport"/> and stretched to its width when assigned) moves up and down under a
/// drag or the mouse wheel, never past its ends, and the viewport clips what is drawn and what
/// the pointer can reach. <see cref="ScrollOffset"/> is how far the content is pushed up, in
/// canvas units: 0 shows its top.
/// </summary>
public sealed class ScrollView : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private RectTransform? _viewport;
    private RectTransform? _content;
    private float _dragStartOffset;
    private Vector2 _dragStartPointer;

    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value is not null && value.GetComponent<RectMask>() is null) value.GameObject.AddComponent<RectMask>();
        }
    }

    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value is null) return;
            value.Place(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, value.AnchoredPosition.Y),
                new Vector2(0f, value.SizeDelta.Y));
        }
    }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public float ScrollOffset
    {
        get => _content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (_content is null || !float.IsFinite(value)) return;
            var clamped = Math.Clamp(value, 0f, MaxOffset);
            var position = _content.AnchoredPosition;
            if (position.Y != clamped) _content.AnchoredPosition = new Vector2(position.X, clamped);
        }
    }

    /// <summary>How far the content can be pushed up: the part of it that does not fit the viewport.</summary>
    public float MaxOffset
    {
        get
        {
            if (_content is null) return 0f;
            var viewportHeight = (_viewport ?? RectTransform).Size.Y;
            return MathF.Max(0f, _content.Size.Y - viewportHeight);
        }
    }

    /// <summary>1 at the top of the content, 0 at its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxOffset <= 0f ? 1f : 1f - ScrollOffset / MaxOffset;
        set
        {
            if (float.IsFinite(value)) ScrollOffset = (1f - Math.Clamp(value, 0f, 1f)) * MaxOffset;
        }
    }

    public bool IsDragging { get; private set; }

    protected internal override void OnEnable() => World.GetSystem<UIEventSystem>().Registry.Register(this);

    protected internal override void OnDisable()
    {
        IsDragging = false;
        if (World.TryGetSystem<UIEventSystem>(out var system)) system.Registry.Unregister(this);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        _dragStartOffset = ScrollOffset;
        // From where the finger went down, not where it crossed the drag threshold: the content
        // stays under the finger instead of slipping behind it by the threshold.
        _dragStartPointer = eventData.PressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging) OnBeginDrag(eventData);
        var travel = (eventData.Position.Y - _dragStartPointer.Y) / PixelsPerUnit();
        ScrollOffset = _dragStartOffset + travel;
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData) => ScrollOffset -= eventData.ScrollDelta * ScrollSensitivity;

    /// <summary>Keeps the offset inside the content after it shrank or the viewport grew.</summary>
    internal void Clamp()
    {
        if (_content is null) return;
        var offset = ScrollOffset;
        if (offset < 0f || offset > MaxOffset) ScrollOffset = offset;
    }

    private float PixelsPerUnit()
    {
        var matrix = (_viewport ?? RectTransform).DrawMatrix();
        var scale = new Vector3(matrix.M21, matrix.M22, matrix.M23).Length();
        return scale > 1e-6f && float.IsFinite(scale) ? scale : 1f;
    }
}
