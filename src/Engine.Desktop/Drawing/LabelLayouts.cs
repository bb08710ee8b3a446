using Orvanta.Engine.Desktop.Text;
using Orvanta.Engine.UI;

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
        for (var i = 0; i < runs.Count; i++) _runs[i] = runs[i];
        entry.Layout.Build(fonts, _runs.AsSpan(0, runs.Count), entry.Width, entry.Height, label.WordWrap, label.Alignment, label.Overflow);
    }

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
