/*
 * Paints the game's sprites as CPU pictures, one small painter for each design. All() is the table
 * that ties a name to its painter, its text marks and its 9-slice border; SpriteSet walks it, runs
 * the painters on a worker thread or at first draw, and stamps the marks at upload. A painter
 * therefore makes no window calls and shares nothing but constant colours. It fills a new
 * ShapeCanvas and returns it, and later shapes cover earlier ones, so the order of its lines is
 * part of the picture.
 */
using System.Numerics;

namespace Orvanta.Engine.Desktop.Sprites;

/// <summary>
/// The game's icons, painted from shapes. White parts take the tint of the image that shows them;
/// coloured icons keep their own colours. Text marks ("$", "21") are stamped on afterwards with the UI font.
/// </summary>
internal static class SpriteArt
{
    /// <summary>
    /// The painters use literal coordinates on a 128-pixel grid, so changing this alone resizes the
    /// canvas but not the shapes; Coin is the one that scales.
    /// </summary>
    public const int IconSize = 128;
    public const int PanelSize = 64;
    /// <summary>
    /// In pixels of the panel canvas, which is twice PanelSize (128) on a side.
    /// </summary>
    public const float PanelRadius = 26;

    /// <summary>
    /// The colours must stay above CoinMark: static initialisers run in textual order, and CoinMark
    /// copies GoldDark.
    /// </summary>
    private static readonly Vector4 White = new(1, 1, 1, 1);
    private static readonly Vector4 Gold = Rgb(0xF6C544);
    private static readonly Vector4 GoldDark = Rgb(0xC98A16);
    private static readonly Vector4 Green = Rgb(0x3DBE5A);
    private static readonly Vector4 GreenDark = Rgb(0x23803A);
    private static readonly Vector4 Red = Rgb(0xE5423C);
    private static readonly Vector4 RedDark = Rgb(0xA8231F);
    private static readonly Vector4 Ink = Rgb(0x2B2F3A);
    private static readonly Vector4 Felt = Rgb(0x1F8F55);
    private static readonly Vector4 Blue = Rgb(0x3A8DDE);
    private static readonly Vector4 Purple = Rgb(0x8C5AD8);

    /// <summary>Every name a sprite is painted under (nothing is painted to list them).</summary>
    public static IEnumerable<string> Names()
    {
        foreach (var (name, _, _, _) in All()) yield return name;
    }

    /// <summary>A stamped text mark: where it goes and how it looks.</summary>
    public readonly record struct Mark(string Text, float CenterX, float CenterY, float Size, Vector4 Color);

    /// <summary>Every sprite the host paints, by name, with the text marks it wants.</summary>
    public static IEnumerable<(string Name, Func<ShapeCanvas> Paint, Mark[] Marks, float Border)> All()
    {
        // Names are lower case with underscores, because SpriteSet.Paints compares its canonical
        // spelling exactly. SpriteSet's constructor looks up money, panel, shadow, white and
        // placeholder by name and throws if one of those rows is gone.
        yield return ("money", Money, [new Mark("$", 64, 64, 62, GreenDark)], 0);
        // Coin has an optional parameter, so it cannot be passed as a Func of no arguments without
        // the lambda.
        yield return ("coin", () => Coin(), [CoinMark], 0);
        yield return ("chip", Chip, [], 0);
        // The sevens sit on the middle line of the reel window (y 36 to 80, so 58), with Slot's
        // dividers at x 52 and 76 halfway between them.
        yield return ("slot", Slot, [new Mark("7", 40, 58, 30, Red), new Mark("7", 64, 58, 30, Red), new Mark("7", 88, 58, 30, Red)], 0);
        yield return ("cards", Cards, [], 0);
        yield return ("roulette", Roulette, [], 0);
        yield return ("blackjack", Blackjack, [new Mark("21", 64, 66, 40, White)], 0);
        yield return ("cocktail", Cocktail, [], 0);
        yield return ("betting", Betting, [], 0);
        yield return ("ring", Ring, [], 0);
        yield return ("clock", Clock, [], 0);
        yield return ("circle", Circle, [], 0);
        yield return ("check", Check, [], 0);
        yield return ("close", Close, [], 0);
        yield return ("gear", Gear, [], 0);
        yield return ("arrow_up", ArrowUp, [], 0);
        yield return ("star", Star, [], 0);
        yield return ("panel", Panel, [], PanelRadius + 2);
        // The same painter as "panel", so SpriteSet shares one texture and keeps the first row's
        // marks and border; different values here would be ignored.
        yield return ("button", Panel, [], PanelRadius + 2);
        yield return ("shadow", Shadow, [], PanelSize / 2f - 1);
        yield return ("lock", Lock, [], 0);
        yield return ("placeholder", Placeholder, [new Mark("?", 64, 64, 70, White)], 0);
        // With border 0, it is the name "white" that makes SpriteSet treat this one as flat,
        // without mipmaps.
        yield return ("white", Solid, [], 0);
    }

    private static ShapeCanvas Lock()
    {
        var c = Icon();
        // The shackle is a whole ring; the body painted next, from y 56 down, hides its lower
        // part.
        c.Ring(64, 50, 28, 11, Ink);
        c.RoundRect(26, 56, 102, 118, 12, Ink);
        c.RoundRect(31, 61, 97, 113, 9, Gold);
        c.Circle(64, 82, 9, Ink);
        c.Capsule(64, 84, 64, 100, 4.5f, Ink);
        return c;
    }

    /// <summary>What a sprite nobody painted looks like: plainly a stand-in, never mistaken for an icon.</summary>
    private static ShapeCanvas Placeholder()
    {
        var c = Icon();
        c.RoundRect(8, 8, 120, 120, 16, Rgb(0x6B7080));
        c.RoundRect(14, 14, 114, 114, 12, Rgb(0x9AA0AE));
        return c;
    }

    /// <summary>
    /// Takes 0xRRGGBB and gives an opaque colour: 0xF6C544 becomes 246, 197 and 68, each divided by
    /// 255.
    /// </summary>
    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1);

    private static ShapeCanvas Icon() => new(IconSize, IconSize);

    private static ShapeCanvas Money()
    {
        var c = Icon();
        c.RoundRect(6, 28, 122, 100, 12, GreenDark);
        c.RoundRect(11, 33, 117, 95, 8, Green);
        c.Ring(64, 64, 24, 4, GreenDark);
        c.Circle(64, 64, 22, Rgb(0x7FE08F));
        c.Circle(24, 64, 6, GreenDark);
        c.Circle(104, 64, 6, GreenDark);
        return c;
    }

    /// <summary>The "$" stamped on the coin, on its 128-pixel grid.</summary>
    public static readonly Mark CoinMark = new("$", 64, 65, 64, GoldDark);

    /// <summary>The gold coin, also the program's icon, painted at any size (its grid is 128 pixels).</summary>
    public static ShapeCanvas Coin(int size = IconSize)
    {
        var c = new ShapeCanvas(size, size);
        // Scales the 128 grid: at size 256 this is 2 and the outer radius 116. Edge softness is
        // not scaled, so the rim stays one pixel soft at any size.
        var s = size / (float)IconSize;
        c.Circle(64 * s, 64 * s, 58 * s, GoldDark);
        // Sits 2 units higher than the dark disc, which leaves a rim of 2 at the top and 6 at the
        // bottom, like a thick edge.
        c.Circle(64 * s, 62 * s, 54 * s, Gold);
        c.Ring(64 * s, 62 * s, 42 * s, 4 * s, GoldDark);
        return c;
    }

    private static ShapeCanvas Chip()
    {
        var c = Icon();
        c.Circle(64, 64, 58, Red);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // Each wedge is 0.32 radians wide and starts at the centre; the discs painted next
            // cover it up to radius 40, leaving stripes only at the rim.
            c.Sector(64, 64, 58, a - 0.16f, a + 0.16f, White);
        }
        c.Circle(64, 64, 40, RedDark);
        c.Circle(64, 64, 36, Red);
        c.Ring(64, 64, 28, 3, White);
        return c;
    }

    private static ShapeCanvas Slot()
    {
        var c = Icon();
        c.RoundRect(14, 14, 114, 118, 14, RedDark);
        c.RoundRect(18, 18, 110, 114, 11, Red);
        c.RoundRect(26, 36, 102, 80, 6, White);
        c.Capsule(52, 36, 52, 80, 1.2f, Rgb(0xCCCCCC));
        c.Capsule(76, 36, 76, 80, 1.2f, Rgb(0xCCCCCC));
        c.RoundRect(40, 92, 88, 104, 6, Gold);
        c.Capsule(118, 70, 118, 30, 4, Rgb(0x9AA0AA));
        c.Circle(118, 26, 9, Red);
        return c;
    }

    private static ShapeCanvas Cards()
    {
        var c = Icon();
        CardShape(c, 46, 64, -0.25f, White, Ink);
        CardShape(c, 78, 62, 0.2f, White, Ink);
        Heart(c, 80, 60, 17, Red);
        return c;
    }

    private static void CardShape(ShapeCanvas c, float cx, float cy, float angle, Vector4 face, Vector4 edge)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        // Turns the point back by the angle into the card's own frame, where the card is an
        // upright 56 by 80 box. Turning keeps distances, so the edge stays crisp. With y down, a
        // positive angle leans the card clockwise.
        ShapeCanvas.Distance box = (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return Sdf.RoundBox(dx * cos + dy * sin, -dx * sin + dy * cos, 28, 40, 7);
        };
        // Taking 3 off the distance grows the shape by 3 pixels, and the face painted over it
        // leaves that as the outline. The half-diagonal is about 49, so 55 holds the card and its
        // outline at any angle.
        c.Fill((x, y) => box(x, y) - 3, edge, cx - 55, cy - 55, cx + 55, cy + 55);
        c.Fill(box, face, cx - 55, cy - 55, cx + 55, cy + 55);
    }

    private static void Heart(ShapeCanvas c, float cx, float cy, float s, Vector4 color)
    {
        c.Circle(cx - s * 0.5f, cy - s * 0.3f, s * 0.55f, color);
        c.Circle(cx + s * 0.5f, cy - s * 0.3f, s * 0.55f, color);
        // The triangle is nearly as wide as the two lobes together (1.02 s against 1.05 s), so the
        // sides run on without a step.
        c.Polygon([new(cx - s * 1.02f, cy - s * 0.1f), new(cx + s * 1.02f, cy - s * 0.1f), new(cx, cy + s * 1.1f)], color);
    }

    private static ShapeCanvas Roulette()
    {
        var c = Icon();
        c.Circle(64, 64, 60, Rgb(0x7A4A22));
        // Must be even, or the first and last pockets would have the same colour side by side.
        const int pockets = 16;
        for (var i = 0; i < pockets; i++)
        {
            var a = i * MathF.Tau / pockets;
            c.Sector(64, 64, 52, a, a + MathF.Tau / pockets, i % 2 == 0 ? Red : Ink);
        }
        c.Circle(64, 64, 30, Felt);
        c.Circle(64, 64, 12, Gold);
        c.Capsule(64, 40, 64, 88, 3, Gold);
        c.Capsule(40, 64, 88, 64, 3, Gold);
        // The ball's centre is 44 from the middle, so it lies within the pocket ring, which shows
        // from 30 to 52.
        c.Circle(64, 20, 6, White);
        return c;
    }

    private static ShapeCanvas Blackjack()
    {
        var c = Icon();
        c.Circle(64, 64, 58, GreenDark);
        c.Circle(64, 64, 54, Felt);
        c.Ring(64, 64, 46, 2.5f, Rgb(0xF3D77A));
        return c;
    }

    private static ShapeCanvas Cocktail()
    {
        var c = Icon();
        c.Polygon([new(18, 22), new(110, 22), new(64, 72)], Rgb(0xBFE9F7));
        c.Polygon([new(30, 34), new(98, 34), new(64, 68)], Rgb(0xF25C9A));
        c.Stroke([new(18, 22), new(110, 22)], 5, White);
        c.Capsule(64, 70, 64, 108, 4, White);
        c.RoundRect(38, 104, 90, 114, 5, White);
        c.Capsule(78, 12, 96, 44, 2.5f, Ink);
        c.Circle(84, 30, 9, Rgb(0x8BC34A));
        return c;
    }

    private static ShapeCanvas Betting()
    {
        var c = Icon();
        // A scoreboard of odds with a rising line: the betting wall.
        c.RoundRect(10, 18, 118, 110, 12, Rgb(0x1E2A44));
        c.RoundRect(16, 24, 112, 104, 8, Blue);
        // The three bars share the base line y 96 and rise by 14 each: 22, 36, 50.
        c.RoundRect(24, 74, 40, 96, 3, Gold);
        c.RoundRect(48, 60, 64, 96, 3, Green);
        c.RoundRect(72, 46, 88, 96, 3, Purple);
        c.Stroke([new(24, 62), new(50, 48), new(70, 54), new(98, 32)], 5, White);
        c.Polygon([new(88, 28), new(104, 26), new(100, 42)], White);
        return c;
    }

    private static ShapeCanvas Ring()
    {
        var c = Icon();
        c.Ring(64, 64, 52, 16, White);
        return c;
    }

    /// <summary>A coloured stopwatch face: it reads on light cards and on coloured buttons alike.</summary>
    private static ShapeCanvas Clock()
    {
        var c = Icon();
        c.Capsule(64, 8, 64, 20, 7, Ink);
        c.Circle(64, 70, 56, Ink);
        c.Circle(64, 70, 47, Blue);
        c.Circle(64, 70, 38, White);
        c.Capsule(64, 70, 64, 44, 5, Ink);
        c.Capsule(64, 70, 84, 80, 5, Ink);
        c.Circle(64, 70, 7, Red);
        return c;
    }

    private static ShapeCanvas Circle()
    {
        var c = Icon();
        c.Circle(64, 64, 62, White);
        return c;
    }

    private static ShapeCanvas Check()
    {
        var c = Icon();
        c.Stroke([new(22, 66), new(52, 96), new(106, 34)], 18, White);
        return c;
    }

    private static ShapeCanvas Close()
    {
        var c = Icon();
        c.Capsule(30, 30, 98, 98, 9, White);
        c.Capsule(98, 30, 30, 98, 9, White);
        return c;
    }

    private static ShapeCanvas Gear()
    {
        var c = Icon();
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * MathF.Tau / teeth;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            c.Fill((x, y) =>
            {
                float dx = x - 64, dy = y - 64;
                // The tooth is a box centred 46 out along its own turned axis, reaching from 34 to
                // 58; the disc of radius 46 hides the inner half.
                return Sdf.RoundBox(dx * cos + dy * sin - 46, -dx * sin + dy * cos, 12, 11, 3);
            }, White, 0, 0, IconSize, IconSize);
        }
        c.Circle(64, 64, 46, White);
        // Comes last, since the disc would fill the hole again. It lowers alpha instead of
        // painting, so the background shows through.
        c.Erase((x, y) => Sdf.Circle(x - 64, y - 64, 18), 40, 40, 88, 88);
        return c;
    }

    private static ShapeCanvas ArrowUp()
    {
        var c = Icon();
        c.Polygon([new(64, 10), new(116, 62), new(84, 62), new(84, 116), new(44, 116), new(44, 62), new(12, 62)], White);
        return c;
    }

    private static ShapeCanvas Star()
    {
        var c = Icon();
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 60f : 25f;
            var a = i * MathF.PI / 5;
            // Tips at radius 60 and notches at 25 alternate every 36 degrees from straight up. The
            // centre is at 68, not 64, because the lower tips reach down only about 49; the
            // margins come to 8 above and 11.5 below.
            points[i] = new Vector2(64 + MathF.Sin(a) * r, 68 - MathF.Cos(a) * r);
        }
        c.Polygon(points, White);
        return c;
    }

    private static ShapeCanvas Panel()
    {
        var c = new ShapeCanvas(PanelSize * 2, PanelSize * 2);
        // Fills the canvas to its edges: the outermost pixel centres are half a pixel inside,
        // which is full coverage. The border of 28 in All() clears the 26-pixel corners.
        c.RoundRect(0, 0, PanelSize * 2, PanelSize * 2, PanelRadius, White);
        return c;
    }

    /// <summary>
    /// Softness 22 fades over 11 pixels on each side of the box edge at 12, so alpha reaches zero 1
    /// pixel inside the canvas and is full from 23 on. The border of 31 leaves a 2-pixel middle to
    /// stretch, which is fully opaque.
    /// </summary>
    private static ShapeCanvas Shadow()
    {
        var c = new ShapeCanvas(PanelSize, PanelSize);
        // A wide soft edge: the 9-slice stretches the middle and keeps the fall-off.
        c.RoundRect(12, 12, PanelSize - 12, PanelSize - 12, 8, new Vector4(0, 0, 0, 1), softness: 22);
        return c;
    }

    private static ShapeCanvas Solid()
    {
        var c = new ShapeCanvas(4, 4);
        // Overshoots the canvas by 2 on each side, so every pixel is well inside the shape and
        // fully opaque.
        c.RoundRect(-2, -2, 6, 6, 0, White);
        return c;
    }
}
