using System.Numerics;
using Orvanta.Engine.Desktop.Text;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Sprites;

/// <summary>A painted sprite on the GPU; <see cref="Border"/> is its 9-slice edge in texture pixels (0: drawn whole).</summary>
internal readonly record struct SpriteTexture(Texture2D Texture, float Border);

/// <summary>
/// The named sprites. They are painted on a worker thread from the start (shapes only, no window
/// calls), so the first frame does not wait for them; each is stamped with its text marks and
/// uploaded the first time it is drawn (painted then and there if the worker has not reached it).
/// Two names painted alike share one texture. Panels, shadows and the plain white are stretched,
/// never shrunk, and are drawn over large areas, so they go without mipmaps; icons keep them.
/// </summary>
internal sealed unsafe class SpriteSet : IDisposable
{
    private sealed class Entry(Func<ShapeCanvas> paint, SpriteArt.Mark[] marks, float border, bool flat)
    {
        private readonly Lock _gate = new();
        private Picture? _painted;
        private bool _done;

        public readonly SpriteArt.Mark[] Marks = marks;
        public readonly float Border = border;
        public readonly bool Flat = flat;
        public SpriteTexture? Uploaded;

        /// <summary>The worker has painted it and it waits for its upload.</summary>
        public bool Ready
        {
            get
            {
                lock (_gate) return _painted is not null;
            }
        }

        /// <summary>The painted picture as bytes (painted now if nobody has yet); null once it is uploaded.</summary>
        public Picture? Painted()
        {
            lock (_gate)
            {
                if (_done) return null;
                if (_painted is null)
                {
                    // Kept as bytes, a quarter of the painter's own floats, until the upload.
                    var canvas = paint();
                    _painted = new Picture(canvas.Width, canvas.Height, canvas.ToRgba32());
                }
                return _painted;
            }
        }

        /// <summary>Uploaded: the picture's memory goes back and the worker passes it by.</summary>
        public void Done()
        {
            lock (_gate)
            {
                _done = true;
                _painted = null;
            }
        }
    }

    private readonly Dictionary<string, Entry> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Entry> _entries = [];
    private readonly FontSet _fonts;
    private readonly Entry _white;
    private readonly Entry _panel;
    private readonly Entry _shadow;
    private readonly Entry _money;
    private readonly Entry _placeholder;
    private bool _allUploaded;

    public SpriteSet(FontSet fonts)
    {
        _fonts = fonts;
        var byPainter = new Dictionary<Func<ShapeCanvas>, Entry>();
        foreach (var (name, paint, marks, border) in SpriteArt.All())
        {
            if (!byPainter.TryGetValue(paint, out var entry))
            {
                entry = new Entry(paint, marks, border, flat: border > 0 || name == "white");
                byPainter[paint] = entry;
                _entries.Add(entry);
            }
            _byName[name] = entry;
        }
        _white = _byName["white"];
        _panel = _byName["panel"];
        _shadow = _byName["shadow"];
        _money = _byName["money"];
        _placeholder = _byName["placeholder"];
        var entries = _entries.ToArray();
        Task.Run(() =>
        {
            foreach (var entry in entries) entry.Painted();
        });
    }

    public SpriteTexture White => Resolve(_white);
    public SpriteTexture Panel => Resolve(_panel);
    public SpriteTexture Shadow => Resolve(_shadow);
    public SpriteTexture Money => Resolve(_money);
    public SpriteTexture Placeholder => Resolve(_placeholder);

    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>Sprites uploaded so far (each texture once).</summary>
    public int Uploaded => _entries.Count(e => e.Uploaded is not null);

    /// <summary>The sprite painted under that name (a few spellings are accepted); false for an unknown name.</summary>
    public bool TryGet(string? name, out SpriteTexture sprite)
    {
        sprite = default;
        if (string.IsNullOrEmpty(name)) return false;
        if (!_byName.TryGetValue(name, out var entry) && !_byName.TryGetValue(Canonical(name), out entry)) return false;
        sprite = Resolve(entry);
        return true;
    }

    private SpriteTexture Resolve(Entry entry)
    {
        if (entry.Uploaded is { } done) return done;
        var texture = new SpriteTexture(Upload(entry.Painted()!, entry.Marks, entry.Flat), entry.Border);
        entry.Uploaded = texture;
        entry.Done();
        return texture;
    }

    /// <summary>
    /// Once a frame: uploads one sprite the worker has painted, so that within the first second every
    /// sprite is on the GPU and none is uploaded in a frame much later (when an icon first shows).
    /// </summary>
    public void UploadOne()
    {
        if (_allUploaded) return;
        foreach (var entry in _entries)
        {
            if (entry.Uploaded is not null) continue;
            if (entry.Ready) Resolve(entry);
            return;
        }
        _allUploaded = true;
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

    private sealed record Picture(int Width, int Height, byte[] Rgba);

    private Texture2D Upload(Picture picture, SpriteArt.Mark[] marks, bool flat)
    {
        var bytes = picture.Rgba;
        var image = Raylib.GenImageColor(picture.Width, picture.Height, new Color(0, 0, 0, 0));
        fixed (byte* src = bytes) Buffer.MemoryCopy(src, image.Data, bytes.Length, bytes.Length);
        foreach (var mark in marks)
        {
            // A font of just the mark's characters at its size: the atlas is for the screen, this is painted in once.
            var font = _fonts.StampFont(1, mark.Text, (int)mark.Size);
            var size = Raylib.MeasureTextEx(font, mark.Text, mark.Size, 0);
            Raylib.ImageDrawTextEx(ref image, font, mark.Text,
                new Vector2(mark.CenterX - size.X / 2, mark.CenterY - size.Y / 2), (int)mark.Size, 0, Paint.FromVector(mark.Color));
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        }
        if (!flat) WithMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Panels, shadows and the white are stretched over large areas and never shrunk: one level is
        // all they need, and it is the cheapest to draw. Icons are shrunk, and keep their mipmaps.
        Raylib.SetTextureFilter(texture, flat ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Every smaller level of an RGBA picture, each pixel the mean of the four above it, made here
    /// rather than by the GL driver: a software renderer makes them by drawing, which compiles a
    /// shader the first time (tens of milliseconds at the first frame).
    /// </summary>
    private static void WithMipmaps(ref Image image)
    {
        int w = image.Width, h = image.Height, levels = 1, total = w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * 4;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, data, total, w * h * 4);
        var from = data;
        int fw = w, fh = h;
        for (var level = 1; level < levels; level++)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            var to = from + fw * fh * 4;
            for (var y = 0; y < th; y++)
                for (var x = 0; x < tw; x++)
                    for (var c = 0; c < 4; c++)
                    {
                        int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1), y0 = Math.Min(2 * y, fh - 1), y1 = Math.Min(2 * y + 1, fh - 1);
                        var sum = from[(y0 * fw + x0) * 4 + c] + from[(y0 * fw + x1) * 4 + c] + from[(y1 * fw + x0) * 4 + c] + from[(y1 * fw + x1) * 4 + c];
                        to[(y * tw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
            from = to;
            fw = tw;
            fh = th;
        }
        Raylib.UnloadImage(image);
        image = new Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        foreach (var entry in _entries)
            if (entry.Uploaded is { } sprite) Raylib.UnloadTexture(sprite.Texture);
        _entries.Clear();
        _byName.Clear();
    }
}
