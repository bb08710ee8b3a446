using System.Numerics;
using Orvanta.Engine.Desktop.Sprites;
using Orvanta.Engine.Desktop.Text;
using Orvanta.Engine.UI;
using Raylib_cs;
using Image = Orvanta.Engine.UI.Image;
using Rect = Orvanta.Engine.UI.Rect;

namespace Orvanta.Engine.Desktop.Drawing;

/// <summary>
/// Draws the engine's UI draw list: world-space canvases inside the 3D pass (farthest canvas
/// first, over the scene), then screen-space canvases in their sorting order, with the clips
/// of masks and scroll views. Images, labels and inline sprites all go through
/// <see cref="LocalPainter"/> in the element's own units, so one code path serves both.
/// </summary>
internal sealed class CanvasRenderer(FontSet fonts, SpriteSet sprites, Log log)
{
    private readonly LabelLayouts _labels = new(fonts);
    private readonly Dictionary<Sprite, SpriteTexture> _byIdentity = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private CanvasRun[] _runs = new CanvasRun[16];
    private UIDrawList? _list;
    private LocalPainter _painter;
    private bool _clipOn;
    private Rect _clip;

    /// <summary>What the last frame drew: elements, glyphs, and whether anything world-space was there.</summary>
    public int DrawnItems { get; private set; }
    public int DrawnGlyphs { get; private set; }
    public int LayoutBuilds => _labels.Builds;

    private struct CanvasRun
    {
        public int Start;
        public int End;
        public float Distance;
    }

    // A sort given an IComparer wraps it in a new delegate on every call; one made once costs nothing.
    private static readonly Comparison<CanvasRun> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Lays out what changed and gathers this frame's elements; call once before the passes.</summary>
    public void Collect(World world)
    {
        DrawnItems = 0;
        DrawnGlyphs = 0;
        _list = world.TryGetSystem<UIEventSystem>(out var system) ? system.DrawList : null;
        _list?.Build();
    }

    /// <summary>World-space canvases, called with the camera's view and projection in place.</summary>
    public void DrawWorld(Vector3 cameraPosition)
    {
        if (_list is null) return;
        var items = _list.Items;
        var count = 0;
        for (var i = 0; i < items.Length && items[i].IsWorldSpace;)
        {
            var canvas = items[i].Canvas;
            var start = i;
            while (i < items.Length && items[i].IsWorldSpace && ReferenceEquals(items[i].Canvas, canvas)) i++;
            if (count == _runs.Length) Array.Resize(ref _runs, count * 2);
            _runs[count++] = new CanvasRun { Start = start, End = i, Distance = Vector3.DistanceSquared(canvas.Transform.Position, cameraPosition) };
        }
        if (count == 0) return;
        _runs.AsSpan(0, count).Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        // Over the scene like the rest of the UI: a timer behind a cabinet still shows.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        for (var r = 0; r < count; r++)
            for (var i = _runs[r].Start; i < _runs[r].End; i++) DrawItem(items[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The topmost screen element that covers the whole window in one plain colour (a popup's
    /// dimmed backdrop, not a see-through one): what lies under it shows only through it. -1 when there is none.
    /// </summary>
    public int FindCover(int width, int height)
    {
        if (_list is null) return -1;
        var items = _list.Items;
        for (var i = items.Length - 1; i >= 0 && !items[i].IsWorldSpace; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Graphic is not Image { Sprite: null, FillMethod: FillMethod.None, SeeThrough: false } image || image.CornerRadius > 0
                || image.OutlineWidth > 0 || item.Color.W <= 0f || item.HasClip) continue;
            // All four corners at or beyond the window's: an upright rectangle over all of it.
            const float Slack = 0.5f;
            if (item.BottomLeft.X <= Slack && item.BottomLeft.Y <= Slack && item.TopLeft.X <= Slack && item.TopLeft.Y >= height - Slack
                && item.TopRight.X >= width - Slack && item.TopRight.Y >= height - Slack && item.BottomRight.X >= width - Slack && item.BottomRight.Y <= Slack)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// A print of what the screen's elements under <paramref name="cover"/> show: their colours and their
    /// texts' versions. It changes when one of them does (the balance after a purchase in the popup).
    /// </summary>
    public int PrintUnder(int cover)
    {
        if (_list is null) return 0;
        var items = _list.Items;
        var print = new HashCode();
        for (var i = Math.Min(cover, items.Length) - 1; i >= 0 && !items[i].IsWorldSpace; i--)
        {
            ref readonly var item = ref items[i];
            print.Add(item.Color);
            if (item.Graphic is Label label) print.Add(label.TextVersion);
        }
        return print.ToHashCode();
    }

    /// <summary>The graphic and colour of the element at <paramref name="index"/> of this frame's list.</summary>
    public (Graphic Graphic, System.Numerics.Vector4 Color) ItemAt(int index) => (_list!.Items[index].Graphic, _list.Items[index].Color);

    /// <summary>
    /// Screen-space canvases over everything, in pixels with the origin at the bottom-left: the
    /// elements from <paramref name="from"/> up to (not including) <paramref name="to"/> of this frame's list.
    /// </summary>
    public void DrawScreen(int width, int height, int from = 0, int to = int.MaxValue)
    {
        if (_list is null) return;
        var items = _list.Items;
        var first = from;
        while (first < items.Length && items[first].IsWorldSpace) first++;
        var end = Math.Min(to, items.Length);
        if (first >= end) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -10000, 10000);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _clipOn = false;
        for (var i = first; i < end; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Color.W <= 0f) continue;
            SetClip(item.HasClip, item.Clip);
            DrawItem(item);
        }
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        // Raylib keeps one matrix stack for both modes: pop in the reverse order of the pushes, or
        // each matrix comes back as the other and whatever is drawn after this pass lands off screen.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    public void EndFrame() => _labels.EndFrame();

    private void SetClip(bool on, Rect clip)
    {
        if (on == _clipOn && (!on || clip == _clip)) return;
        Rlgl.DrawRenderBatchActive();
        _clipOn = on;
        _clip = clip;
        if (!on)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // The clip is in pixels from the bottom-left, as the scissor box is.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), Math.Max(0, (int)MathF.Ceiling(clip.Width)), Math.Max(0, (int)MathF.Ceiling(clip.Height)));
    }

    private void DrawItem(in UIDrawItem item)
    {
        if (item.Color.W <= 0f) return;
        _painter.SetMatrix(item.Matrix);
        DrawnItems++;
        switch (item.Graphic)
        {
            case Image image: DrawImage(image, item); break;
            case Label label: DrawLabel(label, item); break;
        }
    }

    private void DrawImage(Image image, in UIDrawItem item)
    {
        var rect = item.LocalRect;
        var color = Paint.FromVector(item.Color);
        var fill = image.GetFill();
        var plain = image.Sprite is null;
        var sprite = plain ? (image.CornerRadius > 0 ? sprites.Panel : sprites.White) : Resolve(image.Sprite!);
        var radius = plain && image.CornerRadius > 0 ? image.CornerRadius : 0;
        switch (fill.Method)
        {
            case FillMethod.Radial360:
                _painter.Sector(sprite.Texture, fill.Bounds, fill.StartDegrees, fill.SweepDegrees, color);
                break;
            case FillMethod.Horizontal or FillMethod.Vertical:
                var part = fill.Filled;
                if (sprite.Border > 0)
                {
                    // A rounded bar keeps its ends round as it grows.
                    _painter.Sprite(sprite, part, radius, color);
                    break;
                }
                var u0 = (part.XMin - rect.XMin) / rect.Width;
                var u1 = (part.XMax - rect.XMin) / rect.Width;
                var v0 = (rect.YMax - part.YMax) / rect.Height;
                var v1 = (rect.YMax - part.YMin) / rect.Height;
                if (float.IsFinite(u0 + u1 + v0 + v1)) _painter.Quad(sprite.Texture, part, u0, v0, u1, v1, color);
                break;
            default:
                _painter.Sprite(sprite, rect, radius, color);
                break;
        }
        if (image.OutlineWidth > 0)
        {
            var outline = image.OutlineColor;
            outline.W *= item.GroupAlpha;
            _painter.Frame(sprites.White.Texture, rect, image.CornerRadius, image.OutlineWidth, Paint.FromVector(outline));
        }
    }

    private void DrawLabel(Label label, in UIDrawItem item)
    {
        var rect = item.LocalRect;
        if (label.TextSpan.IsEmpty) return;
        var layout = _labels.Get(label, rect.Width, rect.Height);
        var tint = Paint.FromVector(item.Color);
        var pixels = PixelsPerUnit(item);
        if (label.OutlineWidth > 0f && label.OutlineColor.W > 0f)
        {
            // The outline is each glyph grown by its width, once, under the text itself.
            var outline = label.OutlineColor;
            outline.W *= item.GroupAlpha;
            var ring = new LabelTarget(this, rect, label.Sprites, flat: true);
            GlyphPainter.DrawOutline(fonts, layout, Paint.FromVector(outline), label.OutlineWidth, ref ring, pixels);
        }
        var target = new LabelTarget(this, rect, label.Sprites, flat: false);
        DrawnGlyphs += GlyphPainter.Draw(fonts, layout, tint, ref target, pixels);
    }

    /// <summary>Screen pixels per unit of the element: its glyphs are made at the size they show at.</summary>
    private static float PixelsPerUnit(in UIDrawItem item)
    {
        if (!item.IsWorldSpace) return item.PixelScale;
        var height = item.LocalRect.Height;
        return item.HasScreenCorners && height > 0 ? Vector2.Distance(item.TopLeft, item.BottomLeft) / height : 1f;
    }

    /// <summary>A label's quads in its element's units: layouts run top-left down, elements bottom-left up.</summary>
    private readonly struct LabelTarget(CanvasRenderer owner, Rect rect, IReadOnlyList<Sprite> sprites, bool flat) : IGlyphTarget
    {
        public void Glyph(Texture2D atlas, Rectangle box, float u0, float v0, float u1, float v1, Color color) =>
            owner._painter.Quad(atlas, Place(box), u0, v0, u1, v1, color);

        public void Sprite(int index, Rectangle box, Color color)
        {
            // An inline icon keeps its painted colours (a coin stays gold in white or dark text) and fades with the label;
            // an outline leaves it to its own painted rim.
            if (flat || index >= sprites.Count) return;
            owner._painter.Sprite(owner.Resolve(sprites[index]), Place(box), 0, new Color((byte)255, (byte)255, (byte)255, color.A));
        }

        private Rect Place(Rectangle box) => new(rect.XMin + box.X, rect.YMax - box.Y - box.Height, box.Width, box.Height);
    }

    /// <summary>The painted texture of a sprite; a name nobody painted gets the placeholder, said once.</summary>
    private SpriteTexture Resolve(Sprite sprite)
    {
        if (_byIdentity.TryGetValue(sprite, out var texture)) return texture;
        if (!sprites.TryGet(sprite.Name, out texture))
        {
            texture = sprites.Placeholder;
            if (_unknown.Add(sprite.Name)) log.Warning($"No picture for the sprite \"{sprite.Name}\"; it is drawn as a grey square.");
        }
        _byIdentity[sprite] = texture;
        return texture;
    }
}
