/*
 * Turns the table in SpriteArt into GPU textures and finds them by name. The constructor paints,
 * stamps and uploads each entry, so it needs an open Raylib window and loaded fonts. TryGet looks
 * the name up as given and then through Canonical, while the static Paints answers the same
 * question from the table alone, without textures. The set owns its textures and releases them in
 * Dispose.
 */
using System.Numerics;
using Orvanta.Engine.Desktop.Text;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Sprites;

/// <summary>A painted sprite on the GPU; <see cref="Border"/> is its 9-slice edge in texture pixels (0: drawn whole).</summary>
internal readonly record struct SpriteTexture(Texture2D Texture, float Border);

/// <summary>The named sprites, painted at start-up and uploaded once.</summary>
internal sealed unsafe class SpriteSet : IDisposable
{
    private readonly Dictionary<string, SpriteTexture> _byName = new(StringComparer.OrdinalIgnoreCase);

    public SpriteSet(FontSet fonts)
    {
        // A repeated name would replace the earlier entry, and Dispose would no longer reach that
        // texture.
        foreach (var (name, paint, marks, border) in SpriteArt.All())
            _byName[name] = new SpriteTexture(Upload(paint(), marks, fonts), border);
        // These lookups throw KeyNotFoundException if the name is missing from SpriteArt.All, so
        // renaming one there means changing it here too.
        White = _byName["white"];
        Panel = _byName["panel"];
        Shadow = _byName["shadow"];
        Money = _byName["money"];
        Placeholder = _byName["placeholder"];
    }

    public SpriteTexture White { get; }
    public SpriteTexture Panel { get; }
    public SpriteTexture Shadow { get; }
    public SpriteTexture Money { get; }
    public SpriteTexture Placeholder { get; }

    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>The sprite painted under that name (a few spellings are accepted); false for an unknown name.</summary>
    public bool TryGet(string? name, out SpriteTexture sprite)
    {
        sprite = default;
        if (string.IsNullOrEmpty(name)) return false;
        if (_byName.TryGetValue(name, out sprite)) return true;
        // For example, "Slot-Machine" is not a key, but Canonical makes it "slot_machine" and then
        // "slot".
        return _byName.TryGetValue(Canonical(name), out sprite);
    }

    /// <summary>Whether a sprite of that name is painted (under that name or one of its spellings).</summary>
    public static bool Paints(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        // Must accept the same names as TryGet, so both go through Canonical.
        foreach (var painted in SpriteArt.Names())
            if (string.Equals(painted, name, StringComparison.OrdinalIgnoreCase) || painted == Canonical(name)) return true;
        return false;
    }

    /// <summary>
    /// Lower-cases the name and turns dashes and spaces into underscores before matching, so
    /// aliases belong here in that form. A name without an alias is returned normalised: "Arrow Up"
    /// becomes "arrow_up".
    /// </summary>
    private static string Canonical(string name) => name.ToLowerInvariant().Replace('-', '_').Replace(' ', '_') switch
    {
        "arrowup" or "arrow" or "up" => "arrow_up",
        "cross" or "x" => "close",
        "settings" => "gear",
        "tick" or "checkmark" or "check_mark" => "check",
        "slotmachine" or "slot_machine" or "slots" => "slot",
        "card" or "poker" or "cardtable" => "cards",
        "bar" or "drink" or "minibar" => "cocktail",
        "bet" or "bettingcorner" or "betting_corner" => "betting",
        "cash" or "dollar" => "money",
        "roundedpanel" or "rounded_panel" => "panel",
        "locked" or "padlock" => "lock",
        var other => other,
    };

    private static Texture2D Upload(ShapeCanvas canvas, SpriteArt.Mark[] marks, FontSet fonts)
    {
        var bytes = canvas.ToRgba32();
        var image = Raylib.GenImageColor(canvas.Width, canvas.Height, new Color(0, 0, 0, 0));
        // GenImageColor makes a buffer of four bytes per pixel, the same size and layout as the
        // canvas bytes.
        fixed (byte* src = bytes) Buffer.MemoryCopy(src, image.Data, bytes.Length, bytes.Length);
        foreach (var mark in marks)
        {
            // Marks use the bold face. The measured size is halved and subtracted because Raylib
            // places text by its top left corner.
            var font = fonts.Face(1).Font;
            var size = Raylib.MeasureTextEx(font, mark.Text, mark.Size, 0);
            Raylib.ImageDrawTextEx(ref image, font, mark.Text,
                new Vector2(mark.CenterX - size.X / 2, mark.CenterY - size.Y / 2), (int)mark.Size, 0, Paint.FromVector(mark.Color));
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // The marks must be in the image by now, since the mipmaps are built from the uploaded
        // texture and trilinear filtering reads them.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // Clamping keeps filtering at one side from picking up pixels of the opposite side.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Call while the window is still open, as unloading needs its graphics context. The dictionary
    /// is cleared, so a second call does nothing, but sprites handed out earlier then refer to
    /// unloaded textures.
    /// </summary>
    public void Dispose()
    {
        foreach (var sprite in _byName.Values) Raylib.UnloadTexture(sprite.Texture);
        _byName.Clear();
    }
}
