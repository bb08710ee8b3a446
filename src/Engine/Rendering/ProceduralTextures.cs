using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>Textures drawn in code for the casino's look: skies, felt, floors and slot-machine reels.</summary>
public static class ProceduralTextures
{
    /// <summary>The number of different symbols <see cref="SlotSymbolStrip"/> can draw.</summary>
    public const int SymbolKinds = 8;

    /// <summary>From <paramref name="bottom"/> on row 0 to <paramref name="top"/> on the last row.</summary>
    public static Texture VerticalGradient(string name, int width, int height, Vector4 bottom, Vector4 top)
    {
        var texture = new Texture(name, width, height) { Wrap = TextureWrap.Clamp };
        var pixels = texture.EditPixels();
        for (var y = 0; y < height; y++)
        {
            var t = height == 1 ? 0f : (float)y / (height - 1);
            pixels.Slice(y * width, width).Fill(Color32.FromVector(Vector4.Lerp(bottom, top, t)));
        }
        return texture;
    }

    /// <summary>Squares of <paramref name="cell"/> pixels alternating between two colours.</summary>
    public static Texture Checker(string name, int width, int height, int cell, Vector4 a, Vector4 b)
    {
        cell = Math.Max(1, cell);
        var texture = new Texture(name, width, height) { Filter = TextureFilter.Point };
        var ca = Color32.FromVector(a);
        var cb = Color32.FromVector(b);
        var pixels = texture.EditPixels();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = ((x / cell + y / cell) & 1) == 0 ? ca : cb;
        return texture;
    }

    /// <summary>
    /// Paving slabs: one square slab per texture repeat, a faint shade of its own on each quarter so
    /// the slabs read apart, and a grout line of <paramref name="grout"/> pixels along two edges.
    /// </summary>
    public static Texture Slabs(string name, int size, Vector4 slab, Vector4 line, int grout)
    {
        var texture = new Texture(name, size, size);
        var pixels = texture.EditPixels();
        var half = Math.Max(1, size / 2);
        grout = Math.Clamp(grout, 1, half - 1);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var onLine = x % half < grout || y % half < grout;
                var shade = 1f + ((Hash(x / half, y / half, 7) & 0xFF) / 255f - 0.5f) * 0.06f + ((Hash(x, y, 3) & 0xFF) / 255f - 0.5f) * 0.03f;
                var c = onLine ? line : new Vector4(slab.X * shade, slab.Y * shade, slab.Z * shade, slab.W);
                pixels[y * size + x] = Color32.FromVector(c);
            }
        return texture;
    }

    /// <summary>A table felt: the base colour with a faint fibre grain that tiles seamlessly.</summary>
    public static Texture Felt(string name, int size, Vector4 color, int seed = 1)
    {
        var texture = new Texture(name, size, size);
        var pixels = texture.EditPixels();
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var grain = (Hash(x, y, seed) & 0xFF) / 255f - 0.5f;
                var shade = 1f + grain * 0.08f;
                pixels[y * size + x] = Color32.FromVector(new Vector4(color.X * shade, color.Y * shade, color.Z * shade, color.W));
            }
        return texture;
    }

    /// <summary>
    /// A reel strip: <paramref name="symbols"/> (kinds 0..<see cref="SymbolKinds"/> − 1: cherry, bar,
    /// seven, bell, diamond, star, lemon, clover) side by side in square cells, so scrolling the
    /// texture offset sideways spins the reel. Repeats seamlessly.
    /// </summary>
    public static Texture SlotSymbolStrip(string name, int cellSize, ReadOnlySpan<int> symbols)
    {
        cellSize = Math.Clamp(cellSize, 8, 512);
        if (symbols.IsEmpty) symbols = [0, 1, 2, 3, 4, 5, 6, 7];
        var texture = new Texture(name, cellSize * symbols.Length, cellSize);
        texture.Fill(Color32.FromRgb(250, 246, 235));
        for (var i = 0; i < symbols.Length; i++)
        {
            var x0 = i * cellSize;
            texture.FillRect(x0, 0, Math.Max(1, cellSize / 32), cellSize, Color32.FromRgb(205, 196, 180));
            DrawSymbol(texture, ((symbols[i] % SymbolKinds) + SymbolKinds) % SymbolKinds, new Vector2(x0 + cellSize * 0.5f, cellSize * 0.5f), cellSize);
        }
        return texture;
    }

    private static void DrawSymbol(Texture t, int kind, Vector2 c, float size)
    {
        var s = size / 100f; // symbols are drawn on a 100-unit cell
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);
        var red = Color32.FromRgb(220, 40, 50);
        var gold = Color32.FromRgb(250, 195, 40);
        var green = Color32.FromRgb(60, 170, 70);
        switch (kind)
        {
            case 0: // cherry: two fruits on stems
                t.FillPolygon([P(-14, -10), P(-10, -10), P(6, 30), P(2, 30)], green);
                t.FillPolygon([P(14, -14), P(18, -14), P(6, 30), P(2, 30)], green);
                t.FillCircle(P(-14, -18), 15 * s, red);
                t.FillCircle(P(16, -22), 15 * s, red);
                break;
            case 1: // bar
                t.FillRect((int)P(-34, -14).X, (int)P(-34, -14).Y, (int)(68 * s), (int)(28 * s), Color32.FromRgb(40, 40, 50));
                t.FillRect((int)P(-28, -8).X, (int)P(-28, -8).Y, (int)(56 * s), (int)(16 * s), gold);
                break;
            case 2: // seven
                t.FillPolygon([P(-24, 30), P(24, 30), P(24, 20), P(-24, 20)], red);
                t.FillPolygon([P(24, 20), P(12, 20), P(-10, -32), P(4, -32)], red);
                break;
            case 3: // bell
                t.FillCircle(P(0, 14), 16 * s, gold);
                t.FillPolygon([P(-16, 14), P(16, 14), P(26, -18), P(-26, -18)], gold);
                t.FillCircle(P(0, -24), 6 * s, Color32.FromRgb(180, 120, 20));
                break;
            case 4: // diamond
                t.FillPolygon([P(0, 34), P(26, 0), P(0, -34), P(-26, 0)], Color32.FromRgb(60, 150, 240));
                break;
            case 5: // star
                {
                    Span<Vector2> star = stackalloc Vector2[10];
                    for (var k = 0; k < 10; k++)
                    {
                        var angle = MathF.PI / 2 + k * MathF.PI / 5;
                        var radius = (k & 1) == 0 ? 34f : 14f;
                        star[k] = P(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
                    }
                    t.FillPolygon(star, gold);
                    break;
                }
            case 6: // lemon
                t.FillEllipse(P(0, 0), new Vector2(30 * s, 22 * s), Color32.FromRgb(245, 225, 60));
                break;
            default: // clover
                t.FillCircle(P(0, 14), 13 * s, green);
                t.FillCircle(P(-13, -2), 13 * s, green);
                t.FillCircle(P(13, -2), 13 * s, green);
                t.FillPolygon([P(-2, 0), P(2, 0), P(6, -30), P(2, -30)], green);
                break;
        }
    }

    private static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }
}
