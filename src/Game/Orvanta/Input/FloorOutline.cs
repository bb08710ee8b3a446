using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// The casino as a camera shows it: the outline round its floor's corners at the ground and at the
/// walls' top, and round the labels over its stations, cut to what the screen shows. Built into
/// buffers of its own, so framing a view allocates nothing.
/// </summary>
public sealed class FloorOutline
{
    private const int CornersPerArea = 8;

    private readonly List<FloorRect> _areas = [];
    private readonly List<Vector3> _labels = [];
    private Vector2[] _points = [];
    private Vector2[] _hull = [];
    private Vector2[] _cut = [];
    private Vector2[] _spare = [];
    private int _count;

    public float WallHeight { get; set; }

    /// <summary>Half the width of a label, world units: the outline takes both its top corners.</summary>
    public float LabelHalfWidth { get; set; }

    /// <summary>The outline's corners, in order round it.</summary>
    public ReadOnlySpan<Vector2> Corners => _cut.AsSpan(0, _count);

    /// <summary>A buffer as long as any outline this one makes, for the fitting.</summary>
    public Span<Vector2> Scratch => _spare;

    /// <summary>The floor's rectangles, and the middles of the labels' tops over the stations.</summary>
    public void SetShape(IReadOnlyList<FloorRect> areas, IReadOnlyList<Vector3> labels)
    {
        _areas.Clear();
        _areas.AddRange(areas);
        _labels.Clear();
        _labels.AddRange(labels);
        var points = Math.Max(1, _areas.Count * CornersPerArea + _labels.Count * 2);
        _points = new Vector2[points];
        _hull = new Vector2[points + 1];
        // Each of the screen's four edges can add one corner to a convex outline.
        _cut = new Vector2[points + 8];
        _spare = new Vector2[points + 8];
    }

    /// <summary>
    /// Builds the outline as a camera at that place with that vertical field of view shows it on a
    /// screen of <paramref name="screen"/> pixels, laid on the screen by <paramref name="fit"/>; false
    /// (no outline) when part of the floor is behind the camera or nothing of it is on the screen.
    /// </summary>
    public bool Build(Vector3 position, Quaternion rotation, float fieldOfView, Vector2 screen, PictureFit fit)
    {
        _count = 0;
        if (_areas.Count == 0 || !(screen.X > 0f) || !(screen.Y > 0f)) return false;
        var view = Matrix4x4.CreateLookAtLeftHanded(position, position + Vector3.Transform(Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitY, rotation));
        var tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screen.X / screen.Y;
        var middle = screen * 0.5f;
        var n = 0;
        foreach (var area in _areas)
        {
            var (min, max) = (area.Min, area.Max);
            for (var corner = 0; corner < CornersPerArea; corner++)
            {
                // Four corners at the ground, then four at the walls' top.
                var point = new Vector3((corner & 1) == 0 ? min.X : max.X, corner < 4 ? 0f : WallHeight, (corner & 2) == 0 ? min.Y : max.Y);
                if (!Project(point, ref n)) return false;
            }
        }
        foreach (var label in _labels)
            if (!Project(label - Vector3.UnitX * LabelHalfWidth, ref n) || !Project(label + Vector3.UnitX * LabelHalfWidth, ref n)) return false;
        var hull = Hull(_points.AsSpan(0, n), _hull);
        _count = Cut(_hull.AsSpan(0, hull), screen);
        return _count >= 3;

        bool Project(Vector3 point, ref int at)
        {
            var seen = Vector3.Transform(point, view);
            if (!(seen.Z > 0.05f)) return false;
            var pixels = new Vector2((seen.X / (seen.Z * tan * aspect) + 1f) * middle.X, (seen.Y / (seen.Z * tan) + 1f) * middle.Y);
            _points[at++] = fit.Apply(pixels, middle);
            return true;
        }
    }

    /// <summary>The convex hull of the points, counter-clockwise, into <paramref name="hull"/>; the points are sorted on the way.</summary>
    private static int Hull(Span<Vector2> points, Vector2[] hull)
    {
        // Few points: an insertion sort by x, then y.
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i];
            var j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        if (points.Length < 3)
        {
            points.CopyTo(hull);
            return points.Length;
        }
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Turn(hull[k - 2], hull[k - 1], points[i]) <= 0f) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Turn(hull[k - 2], hull[k - 1], points[i]) <= 0f) k--;
            hull[k++] = points[i];
        }
        // The last corner is the first again.
        return k - 1;
    }

    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Cuts the outline to the screen, one edge after the other; the result is in <see cref="_cut"/>.</summary>
    private int Cut(ReadOnlySpan<Vector2> hull, Vector2 screen)
    {
        hull.CopyTo(_cut);
        var count = hull.Length;
        count = CutAt(count, 0, 0f, false);
        count = CutAt(count, 0, screen.X, true);
        count = CutAt(count, 1, 0f, false);
        count = CutAt(count, 1, screen.Y, true);
        return count;
    }

    /// <summary>Keeps the part of the outline in <see cref="_cut"/> on one side of a line x (or y) = <paramref name="at"/>.</summary>
    private int CutAt(int count, int axis, float at, bool below)
    {
        if (count == 0) return 0;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var a = _cut[i];
            var b = _cut[(i + 1) % count];
            var aIn = Inside(a, axis, at, below);
            var bIn = Inside(b, axis, at, below);
            if (aIn) _spare[n++] = a;
            if (aIn != bIn)
            {
                var da = (axis == 0 ? a.X : a.Y) - at;
                var db = (axis == 0 ? b.X : b.Y) - at;
                _spare[n++] = Vector2.Lerp(a, b, da / (da - db));
            }
        }
        _spare.AsSpan(0, n).CopyTo(_cut);
        return n;
    }

    private static bool Inside(Vector2 p, int axis, float at, bool below)
    {
        var v = axis == 0 ? p.X : p.Y;
        return below ? v <= at : v >= at;
    }
}
