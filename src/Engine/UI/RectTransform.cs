using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// The rectangle of a UI object, in canvas units, placed inside its parent's rectangle by
/// anchors, pivot, anchored position and size delta. Scale and rotation come from the object's
/// <see cref="Engine.Transform"/>, and so does the position: the rectangle keeps the transform's
/// local position at "anchor reference + <see cref="AnchoredPosition"/>", so moving the transform
/// (a tween, a copy made at a world position) moves the anchored position with it, and a parent
/// that changes size carries its children along by their anchors.
/// <para>
/// On a screen-space canvas world positions are screen pixels (the canvas places itself so), so
/// <c>Transform.Position</c> of any element is its pivot on the screen.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    // Rising numbers move up all through play: their accessors are made once per rectangle.
    internal Func<float> AnchoredYGetter => field ??= () => AnchoredPosition.Y;
    internal Action<float> AnchoredYSetter => field ??= SetAnchoredY;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the transform held when this rectangle last placed it; a difference means someone moved it.
    private bool _synced;
    private Vector2 _syncedLocal;
    private Vector2 _syncedReference;
    private Transform? _syncedParent;

    // The rectangle above and the canvas on this object, found again only after the world's
    // hierarchy or components changed: rising numbers ask for them every frame.
    private int _linksVersion = -1;
    private RectTransform? _parentRect;
    private Canvas? _ownCanvas;

    /// <summary>The rectangle of <paramref name="gameObject"/>, added when it has none.</summary>
    public static RectTransform Of(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeKeepingOffset(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeKeepingOffset(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that sits at the anchored position.</summary>
    public Vector2 Pivot
    {
        get => IsDrivenByScreen ? new Vector2(0.5f, 0.5f) : _pivot;
        set => ChangeKeepingOffset(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncPosition();
            return _anchoredPosition;
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            SetAnchored(value, onlyY: false);
        }
    }

    private void SetAnchoredY(float y)
    {
        if (!float.IsFinite(y)) return;
        SetAnchored(new Vector2(0f, y), onlyY: true);
    }

    // One look at the parent for both halves of the change: take in any move of the transform, then
    // place it at the new position.
    private void SetAnchored(Vector2 value, bool onlyY)
    {
        var synced = TryAdoptMoves(out var reference, out var local);
        if (onlyY) value.X = _anchoredPosition.X;
        _anchoredPosition = value;
        if (synced) Place(reference, local);
    }

    /// <summary>Size beyond the span of the anchors: the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _sizeDelta = value;
            Version++;
        }
    }

    /// <summary>Bumped on every change of anchors, pivot or size; layouts compare it to see whether to redo work.</summary>
    internal int Version { get; private set; }

    /// <summary>The size of the rectangle in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas is { } canvas) return canvas.UnitSize;
            var parent = ParentRect;
            var parentSize = parent?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space, with the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var pivot = Pivot;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The nearest rectangle above this one, if any.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            RefreshLinks();
            return _parentRect;
        }
    }

    /// <summary>A screen-space canvas at the root of its hierarchy sets its own size and place from the screen.</summary>
    internal bool IsDrivenByScreen => DrivingCanvas is not null;

    private Canvas? DrivingCanvas
    {
        get
        {
            RefreshLinks();
            return _ownCanvas is { RenderMode: RenderMode.ScreenSpace } canvas && canvas.IsRootCanvas ? canvas : null;
        }
    }

    private void RefreshLinks()
    {
        var version = GameObject.World.Lifecycle.StructureVersion;
        if (version == _linksVersion) return;
        _parentRect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        _ownCanvas = GameObject.GetComponent<Canvas>();
        _linksVersion = version;
    }

    /// <summary>Sets <see cref="SizeDelta"/> so the rectangle gets this size with its current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        SizeDelta = size - parentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>Anchors, pivot, position and size in one go, as builders usually want them.</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        SyncPosition();
        // A value that is not a number keeps what was there, as the single setters do.
        _anchorMin = Finite(anchorMin, _anchorMin);
        _anchorMax = Finite(anchorMax, _anchorMax);
        _pivot = Finite(pivot, _pivot);
        _sizeDelta = Finite(sizeDelta, _sizeDelta);
        _anchoredPosition = Finite(anchoredPosition, _anchoredPosition);
        Version++;
        SyncPosition();
        return this;
    }

    /// <summary>Fills the parent's rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>
    /// The four corners where the rectangle is drawn, in world space: bottom-left, top-left,
    /// top-right, bottom-right. On a screen-space canvas world space is screen pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var matrix = DrawMatrix();
        var r = Rect;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), matrix);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), matrix);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), matrix);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), matrix);
    }

    /// <summary>
    /// The pixels the rectangle covers on the screen (the bounds of its corners). Elements of a
    /// world-space canvas are projected by the main camera; without one they cover nothing.
    /// </summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var canvas = Canvas.RootOf(this);
        if (canvas is { RenderMode: RenderMode.WorldSpace })
        {
            for (var i = 0; i < 4; i++)
            {
                if (!UIProjection.TryWorldToScreen(World, corners[i], out var screen)) return default;
                corners[i] = new Vector3(screen, 0);
            }
        }
        return Bounds(corners);
    }

    /// <summary>
    /// Puts the pivot at a screen pixel. Only elements of a screen-space canvas can be placed so;
    /// on a world-space canvas the call is logged and ignored.
    /// </summary>
    public void SetScreenPosition(Vector2 pixels)
    {
        if (!float.IsFinite(pixels.X) || !float.IsFinite(pixels.Y)) return;
        var canvas = Canvas.RootOf(this);
        if (canvas is null || canvas.RenderMode != RenderMode.ScreenSpace)
        {
            World.Log.Warning($"'{Name}' is not on a screen-space canvas; it cannot be placed at a screen point.");
            return;
        }
        canvas.EnsurePlaced();
        SyncPosition();
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(pixels, z);
        SyncPosition();
    }

    /// <summary>Local (pivot-relative) point of the rectangle under a screen pixel of a screen-space canvas.</summary>
    public bool ScreenToLocal(Vector2 pixels, out Vector2 local)
    {
        local = default;
        var matrix = DrawMatrix();
        return UIGeometry.PlanePoint(matrix, new Vector3(pixels, -1f), Vector3.UnitZ, out local);
    }

    /// <summary>Element space → drawn world space (pixels on a screen-space canvas).</summary>
    internal Matrix4x4 DrawMatrix()
    {
        var canvas = Canvas.RootOf(this);
        canvas?.EnsurePlaced();
        SyncChain();
        var matrix = Transform.LocalToWorldMatrix;
        return canvas is null ? matrix : matrix * canvas.WorldCorrection();
    }

    private void SyncChain()
    {
        ParentRect?.SyncChain();
        SyncPosition();
    }

    /// <summary>
    /// Brings the transform's local position and the anchored position into agreement: a move of
    /// the transform since the last sync becomes the new anchored position, then the transform is
    /// placed at the anchor reference of the parent's current size.
    /// </summary>
    internal void SyncPosition()
    {
        if (TryAdoptMoves(out var reference, out var local)) Place(reference, local);
    }

    /// <summary>The first half of a sync: a move of the transform since the last one becomes the anchored position.</summary>
    private bool TryAdoptMoves(out Vector2 reference, out Vector3 local)
    {
        reference = default;
        local = default;
        if (IsDestroyed || IsDrivenByScreen) return false;
        var parentTransform = Transform.Parent;
        reference = AnchorReference();
        local = Transform.LocalPosition;
        var localXY = new Vector2(local.X, local.Y);
        if (!_synced)
        {
            // A fresh rectangle whose transform was already placed takes that place as its position.
            if (localXY != Vector2.Zero) _anchoredPosition = localXY - reference;
        }
        else if (parentTransform != _syncedParent)
        {
            _anchoredPosition = localXY - reference;
        }
        else if (localXY != _syncedLocal)
        {
            _anchoredPosition = localXY - _syncedReference;
        }
        return true;
    }

    /// <summary>The second half: the transform goes to the anchor reference plus the anchored position.</summary>
    private void Place(Vector2 reference, Vector3 local)
    {
        var wanted = reference + _anchoredPosition;
        if (wanted != new Vector2(local.X, local.Y)) Transform.LocalPosition = new Vector3(wanted, local.Z);
        _synced = true;
        _syncedLocal = wanted;
        _syncedReference = reference;
        _syncedParent = Transform.Parent;
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var parentSize = parent.Size;
        var parentMin = -parent.Pivot * parentSize;
        return parentMin + parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    private static Vector2 Finite(Vector2 value, Vector2 fallback) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : fallback;

    private void ChangeKeepingOffset(ref Vector2 field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || field == value) return;
        SyncPosition();
        field = value;
        Version++;
        SyncPosition();
    }

    private static Rect Bounds(ReadOnlySpan<Vector3> corners)
    {
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = min;
        for (var i = 1; i < corners.Length; i++)
        {
            var p = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
