using System.Numerics;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Desktop.Sprites;
using Raylib_cs;
using Rect = Orvanta.Engine.UI.Rect;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>Laid-out text straight on the window (debug labels, the debug panel), through the one glyph painter.</summary>
internal sealed class ScreenText(FontSet fonts, SpriteSet sprites)
{
    /// <summary>Draws <paramref name="layout"/> with its top-left at <paramref name="origin"/> (window pixels, y down).</summary>
    public void Draw(TextLayout layout, Vector2 origin, Color tint)
    {
        var target = new WindowTarget(origin, sprites);
        GlyphPainter.Draw(fonts, layout, tint, ref target);
    }

    private readonly struct WindowTarget(Vector2 origin, SpriteSet sprites) : IGlyphTarget
    {
        public void Glyph(Texture2D atlas, Rectangle box, float u0, float v0, float u1, float v1, Color color) =>
            LocalPainter.Window.Quad(atlas, Place(box), u0, v0, u1, v1, color);

        // Inline sprite 0 is the money note, as in the game's texts.
        public void Sprite(int index, Rectangle box, Color color)
        {
            if (index == 0) LocalPainter.Window.Quad(sprites.Money.Texture, Place(box), 0, 0, 1, 1, color);
        }

        private Rect Place(Rectangle box) => LocalPainter.InWindow(new Rectangle(origin.X + box.X, origin.Y + box.Y, box.Width, box.Height));
    }
}
