using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// An RGBA image made in code. Row 0 is the bottom row (texture coordinate v = 0), so the pixels
/// upload to the host as they are. <see cref="Version"/> changes with every edit and with the wrap
/// and filter settings, so the host re-uploads only then.
/// </summary>
public sealed class Texture
{
    public const int MaxSize = 8192;

    private readonly Color32[] _pixels;
    private TextureWrap _wrap = TextureWrap.Repeat;
    private TextureFilter _filter = TextureFilter.Bilinear;

    public Texture(string name, int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1 to {MaxSize} pixels a side, not {width} × {height}.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }

    public TextureWrap Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; Version++; } }
    }

    public TextureFilter Filter
    {
        get => _filter;
        set { if (_filter != value) { _filter = value; Version++; } }
    }

    /// <summary>Row by row from the bottom, <see cref="Width"/> pixels a row.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>The pixel at (x, y); coordinates outside the image are clamped to its edge.</summary>
    public Color32 GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Sets one pixel; coordinates outside the image are ignored.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = color;
        Version++;
    }

    /// <summary>Direct access for code that draws many pixels; counts as one edit.</summary>
    public Span<Color32> EditPixels()
    {
        Version++;
        return _pixels;
    }

    public void Fill(Color32 color)
    {
        Array.Fill(_pixels, color);
        Version++;
    }

    /// <summary>Fills a rectangle (clipped to the image).</summary>
    public void FillRect(int x, int y, int width, int height, Color32 color)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + width);
        var y1 = Math.Min(Height, y + height);
        for (var row = y0; row < y1; row++)
            _pixels.AsSpan(row * Width + x0, Math.Max(0, x1 - x0)).Fill(color);
        Version++;
    }

    /// <summary>Fills a convex or concave polygon given in pixel coordinates (even-odd rule, pixel centres).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color32 color)
    {
        if (points.Length < 3) return;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (Contains(points, new Vector2(x + 0.5f, y + 0.5f))) _pixels[y * Width + x] = color;
        Version++;
    }

    public void FillCircle(Vector2 center, float radius, Color32 color) => FillEllipse(center, new Vector2(radius, radius), color);

    public void FillEllipse(Vector2 center, Vector2 radii, Color32 color)
    {
        if (radii.X <= 0 || radii.Y <= 0) return;
        var x0 = Math.Max(0, (int)MathF.Floor(center.X - radii.X));
        var y0 = Math.Max(0, (int)MathF.Floor(center.Y - radii.Y));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(center.X + radii.X));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(center.Y + radii.Y));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var d = (new Vector2(x + 0.5f, y + 0.5f) - center) / radii;
                if (d.LengthSquared() <= 1f) _pixels[y * Width + x] = color;
            }
        Version++;
    }

    private static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
