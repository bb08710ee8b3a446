using Orvanta.Engine.UI;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// Layouts of plain texts drawn frame after frame (debug labels, panel rows), found again by text,
/// size and box so a label that keeps its text costs no layout and no allocation. Entries unused for
/// a while are recycled.
/// </summary>
internal sealed class PlainTextCache(FontSet fonts)
{
    private const int KeepFrames = 120;

    private readonly Dictionary<Key, Entry> _entries = [];
    private readonly Stack<TextLayout> _spare = new();
    private readonly List<Key> _stale = [];
    private readonly TextRun[] _run = new TextRun[1];
    private int _frame;

    private readonly record struct Key(string Text, int Size, int Width, int Height, bool Bold, Alignment Alignment, bool Wrap);

    private sealed class Entry
    {
        public required TextLayout Layout;
        public int LastUsed;
    }

    public TextLayout Get(string text, float size, float width, float height, bool bold, Alignment alignment, bool wrap = true)
    {
        var key = new Key(text, (int)MathF.Round(size * 4), (int)width, (int)height, bold, alignment, wrap);
        if (!_entries.TryGetValue(key, out var entry))
        {
            var layout = _spare.Count > 0 ? _spare.Pop() : new TextLayout();
            _run[0] = new TextRun(text.AsMemory(), -1, null, size, bold, false, false, default);
            layout.Build(fonts, _run, width, height, wrap, alignment);
            entry = new Entry { Layout = layout };
            _entries[key] = entry;
        }
        entry.LastUsed = _frame;
        return entry.Layout;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            _spare.Push(_entries[key].Layout);
            _entries.Remove(key);
        }
        _stale.Clear();
    }
}
