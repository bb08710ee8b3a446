using System.Numerics;
using System.Runtime.InteropServices;

namespace Orvanta.Engine.UI;

/// <summary>
/// Every visible graphic of every canvas, in the order to draw them.
/// <para>How to draw it, once per frame after the world's step:</para>
/// <list type="number">
/// <item>Call <see cref="Build"/>; it lays out what changed and walks the canvases. It allocates
/// nothing once the UI is steady.</item>
/// <item>Draw <see cref="Items"/> front to back of the list (later items cover earlier ones).
/// World-space canvases come first: draw them in the 3D pass with <see cref="UIDrawItem.Matrix"/>
/// (own units → world) and <see cref="UIDrawItem.LocalRect"/>. Screen-space items follow, sorted
/// by canvas <see cref="Canvas.SortingOrder"/>; their corners are pixels with the origin at the
/// bottom-left and y up (flip y for a top-left window: <c>windowY = screenHeight - y</c>).</item>
/// <item>Honour <see cref="UIDrawItem.HasClip"/>/<see cref="UIDrawItem.Clip"/> with a scissor
/// rectangle (scroll views). Use <see cref="UIDrawItem.Color"/>, which already holds the
/// groups' alpha and the press tint; skip items whose alpha is 0.</item>
/// <item>An <see cref="Image"/>: paint its <see cref="Image.Sprite"/> by name (no sprite: a plain
/// rectangle) with <see cref="Image.CornerRadius"/> and the outline, all in canvas units times
/// <see cref="UIDrawItem.PixelScale"/>. Show only <see cref="Image.GetFill"/>: the filled
/// rectangle of a bar, or the sector from StartDegrees through SweepDegrees of a radial fill
/// (counter-clockwise from +x, negative sweep = clockwise).</item>
/// <item>A <see cref="Label"/>: lay out <see cref="Label.Runs"/> in reading order inside the rect
/// with <see cref="Label.Alignment"/>, <see cref="Label.WordWrap"/> and <see cref="Label.Overflow"/>;
/// each run has its own size (canvas units × PixelScale), bold, italic and optional colour; a
/// sprite run is an icon one line high. Runs only change when the label's text does, so cache
/// their UTF-8 bytes per run.</item>
/// </list>
/// </summary>
public sealed class UIDrawList
{
    private readonly UIRegistry _registry;
    private readonly UILayoutPass _layout;
    private readonly List<UIDrawItem> _items = [];
    private readonly List<Canvas> _roots = [];

    internal UIDrawList(UIRegistry registry, UILayoutPass layout)
    {
        _registry = registry;
        _layout = layout;
    }

    public ReadOnlySpan<UIDrawItem> Items => CollectionsMarshal.AsSpan(_items);

    public int Count => _items.Count;

    /// <summary>Lays out what changed and gathers every visible graphic in draw order.</summary>
    public void Build()
    {
        _layout.Refresh();
        Collect(_items);
    }

    /// <summary>Every visible graphic in draw order into <paramref name="items"/> (cleared first), without a layout pass.</summary>
    internal void Collect(List<UIDrawItem> items)
    {
        items.Clear();
        var canvases = RootCanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var context = new Context
            {
                Canvas = canvas,
                IsWorld = canvas.RenderMode == RenderMode.WorldSpace,
                Correction = canvas.WorldCorrection(),
                Alpha = 1f,
                Interactable = true,
                BlocksRaycasts = true,
            };
            Visit(canvas.RectTransform, context, items);
        }
    }

    /// <summary>Root canvases in draw order: world-space ones, then screen-space ones by sorting order.</summary>
    private List<Canvas> RootCanvasesInDrawOrder()
    {
        _roots.Clear();
        var canvases = _registry.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            canvas.EnsurePlaced();
            var at = _roots.Count;
            while (at > 0 && DrawsAfter(_roots[at - 1], canvas)) at--;
            _roots.Insert(at, canvas);
        }
        return _roots;
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        var aScreen = a.RenderMode == RenderMode.ScreenSpace;
        var bScreen = b.RenderMode == RenderMode.ScreenSpace;
        if (aScreen != bScreen) return aScreen;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.Sequence > b.Sequence;
    }

    private static void Visit(RectTransform rect, Context context, List<UIDrawItem> items)
    {
        rect.SyncPosition();
        var go = rect.GameObject;
        Graphic? graphic = null;
        RectMask? mask = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }: break;
                case Graphic g: graphic ??= g; break;
                case RectMask m: mask = m; break;
                case OpacityGroup { Enabled: true } group:
                    context.Alpha *= group.Alpha;
                    context.Interactable &= group.Interactable;
                    context.BlocksRaycasts &= group.BlocksRaycasts;
                    break;
                case Canvas { Enabled: false } nested when nested != context.Canvas: return;
            }
        }

        var drawsSomething = graphic is { Enabled: true } || mask is { Enabled: true };
        if (drawsSomething)
        {
            var matrix = rect.Transform.LocalToWorldMatrix * context.Correction;
            var local = rect.Rect;
            var bl = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), matrix);
            var tl = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f), matrix);
            var tr = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), matrix);
            var br = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0f), matrix);
            Vector2 sbl = Flat(bl), stl = Flat(tl), str = Flat(tr), sbr = Flat(br);
            var hasScreen = true;
            if (context.IsWorld)
            {
                // Every corner must be in front of the camera: one behind it has no pixel, and
                // bounds made with it would be nonsense.
                var w = rect.World;
                hasScreen = UIProjection.TryWorldToScreen(w, bl, out sbl) & UIProjection.TryWorldToScreen(w, tl, out stl)
                    & UIProjection.TryWorldToScreen(w, tr, out str) & UIProjection.TryWorldToScreen(w, br, out sbr);
            }
            var bounds = Rect.FromMinMax(
                Vector2.Min(Vector2.Min(sbl, stl), Vector2.Min(str, sbr)),
                Vector2.Max(Vector2.Max(sbl, stl), Vector2.Max(str, sbr)));

            if (graphic is { Enabled: true })
            {
                var color = graphic.DrawColor;
                color.W *= context.Alpha;
                items.Add(new UIDrawItem
                {
                    Graphic = graphic,
                    RectTransform = rect,
                    Canvas = context.Canvas,
                    IsWorldSpace = context.IsWorld,
                    LocalRect = local,
                    Matrix = matrix,
                    BottomLeft = sbl,
                    TopLeft = stl,
                    TopRight = str,
                    BottomRight = sbr,
                    HasScreenCorners = hasScreen,
                    ScreenBounds = bounds,
                    HasClip = context.HasClip,
                    Clip = context.Clip,
                    GroupAlpha = context.Alpha,
                    Color = color,
                    PixelScale = new Vector3(matrix.M21, matrix.M22, matrix.M23).Length(),
                    SortingOrder = context.Canvas.SortingOrder,
                    Interactable = context.Interactable,
                    BlocksRaycasts = context.BlocksRaycasts,
                });
            }
            if (mask is { Enabled: true } && hasScreen)
            {
                context.Clip = context.HasClip ? context.Clip.Intersect(bounds) : bounds;
                context.HasClip = true;
            }
        }

        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (child.GetComponent<RectTransform>() is { } childRect) Visit(childRect, context, items);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private struct Context
    {
        public Canvas Canvas;
        public bool IsWorld;
        public Matrix4x4 Correction;
        public float Alpha;
        public bool Interactable;
        public bool BlocksRaycasts;
        public bool HasClip;
        public Rect Clip;
    }
}
