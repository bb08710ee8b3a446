using Orvanta.Engine.Desktop.Text;
using Orvanta.Engine.UI;
using Raylib_cs;
using TextRun = Orvanta.Engine.Desktop.Text.TextRun;

namespace Orvanta.Engine.Desktop.Drawing;

/// <summary>
/// The laid-out text of every label on show, kept until the label's text, size, box or style
/// changes, so a label that keeps its text costs no layout and no allocation; one that changes it
/// (a counting balance) is laid out again in buffers that are reused, so it allocates nothing
/// either. Labels that were not drawn for a while (destroyed, hidden) give their layout back.
/// </summary>
internal sealed class LabelLayouts(FontSet fonts)
{
    private const int KeepFrames = 120;

    private readonly Dictionary<Label, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Entry> _spare = new();
    private readonly List<Label> _stale = [];
    private char[] _text = new char[64];
    private TextRun[] _runs = new TextRun[8];
    private int _frame;

    /// <summary>Layouts made since start-up: stays put while the labels do.</summary>
    public int Builds { get; private set; }

    private sealed class Entry
    {
        public readonly TextLayout Layout = new();
        public int Version;
        public float Width;
        public float Height;
        public Alignment Alignment;
        public bool Wrap;
        public TextOverflow Overflow;
        public IReadOnlyList<Sprite>? Sprites;
        public int LastUsed;
    }

    /// <summary>The layout of <paramref name="label"/> in a box of its rectangle's size (canvas units, top-left origin).</summary>
    public TextLayout Get(Label label, float width, float height)
    {
        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            // A recycled entry must not pass for the new label's current layout.
            entry.Version = -1;
            entry.Sprites = null;
            _entries[label] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Version != label.TextVersion || entry.Width != width || entry.Height != height || entry.Alignment != label.Alignment
            || entry.Wrap != label.WordWrap || entry.Overflow != label.Overflow || !ReferenceEquals(entry.Sprites, label.Sprites))
        {
            entry.Version = label.TextVersion;
            entry.Width = width;
            entry.Height = height;
            entry.Alignment = label.Alignment;
            entry.Wrap = label.WordWrap;
            entry.Overflow = label.Overflow;
            entry.Sprites = label.Sprites;
            Build(label, entry);
        }
        return entry.Layout;
    }

    private void Build(Label label, Entry entry)
    {
        Builds++;
        var runs = label.Runs;
        if (_runs.Length < runs.Count) _runs = new TextRun[Math.Max(runs.Count, _runs.Length * 2)];
        var length = 0;
        for (var i = 0; i < runs.Count; i++) length += runs[i].Chars.Length;
        if (_text.Length < length) _text = new char[Math.Max(length, _text.Length * 2)];
        length = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var style = FontSet.Style(run.Bold, run.Italic);
            var color = run.HasColor ? Paint.FromVector(run.Color) : Color.White;
            var chars = run.Chars.Span;
            _runs[i] = new TextRun(length, chars.Length, color, run.Size, style, run.IsSprite ? run.SpriteIndex : -1, run.HasColor || run.IsSprite);
            chars.CopyTo(_text.AsSpan(length));
            length += chars.Length;
        }
        var (horizontal, vertical) = Split(label.Alignment);
        var cut = label.Overflow switch
        {
            TextOverflow.Truncate => TextCut.Truncate,
            TextOverflow.Ellipsis => TextCut.Ellipsis,
            _ => TextCut.None,
        };
        entry.Layout.Build(fonts, _text.AsSpan(0, length), _runs.AsSpan(0, runs.Count), entry.Width, entry.Height, label.WordWrap, horizontal, vertical, cut);
    }

    public static (HorizontalAlign, VerticalAlign) Split(Alignment alignment) => alignment switch
    {
        Alignment.TopLeft => (HorizontalAlign.Left, VerticalAlign.Top),
        Alignment.Top => (HorizontalAlign.Center, VerticalAlign.Top),
        Alignment.TopRight => (HorizontalAlign.Right, VerticalAlign.Top),
        Alignment.Left => (HorizontalAlign.Left, VerticalAlign.Middle),
        Alignment.Right => (HorizontalAlign.Right, VerticalAlign.Middle),
        Alignment.BottomLeft => (HorizontalAlign.Left, VerticalAlign.Bottom),
        Alignment.Bottom => (HorizontalAlign.Center, VerticalAlign.Bottom),
        Alignment.BottomRight => (HorizontalAlign.Right, VerticalAlign.Bottom),
        _ => (HorizontalAlign.Center, VerticalAlign.Middle),
    };

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (label, entry) in _entries)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(label);
        foreach (var label in _stale)
        {
            _spare.Push(_entries[label]);
            _entries.Remove(label);
        }
        _stale.Clear();
    }
}
