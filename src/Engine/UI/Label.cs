using System.Numerics;
namespace Orvanta.Engine.UI;

/// <summary>
/// Text on a canvas, with rich-text tags (see <see cref="RichText"/>). The text is split into
/// <see cref="Runs"/> once per change of the text, size, boldness or sprite list, not per frame;
/// the host measures, wraps and draws the runs. <see cref="FontSize"/> is in canvas units.
/// Sprite index 0 is the money icon unless <see cref="SetSprites"/> says otherwise.
/// The text lives in a buffer the label reuses: a label whose text keeps changing through
/// <see cref="SetText"/> allocates nothing once the buffer has grown to its longest text, and a
/// string is only made when someone asks for <see cref="Text"/>.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<TextRun> _runs = [];
    private char[] _chars = [];
    private int _length;
    private string? _text = string.Empty;
    private char[] _plain = [];
    private int _plainLength;
    private string? _plainText = string.Empty;
    private float _fontSize = 36f;
    private bool _bold;
    private Sprite[] _sprites = [Sprite.Money];
    private bool _dirty = true;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (!value.AsSpan().SequenceEqual(TextSpan))
            {
                Store(value);
                MarkChanged();
            }
            // Equal characters are no change, but the caller's string saves making one later.
            _text = value;
        }
    }

    /// <summary>The text as typed, tags included, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _chars.AsSpan(0, _length);

    /// <summary>Goes up on every change of the text, size, boldness or sprites: what a renderer compares.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Sets the text from characters; the same characters as now are no change.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        Store(text);
        _text = null;
        MarkChanged();
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0 || value == _fontSize) return;
            _fontSize = value;
            MarkChanged();
        }
    }

    public bool Bold
    {
        get => _bold;
        set
        {
            if (_bold == value) return;
            _bold = value;
            MarkChanged();
        }
    }

    public Alignment Alignment { get; set; } = Alignment.Center;

    /// <summary>Width in canvas units of a rim drawn around the text (0: none), so it reads over any background.</summary>
    public float OutlineWidth { get; set; }

    public Vector4 OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    public bool WordWrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>The sprites that <c>&lt;sprite=N&gt;</c> picks from.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>The styled pieces of the text, in reading order; their characters are good until the next change.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>The text without its tags (inline sprites left out).</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plainText ??= new string(_plain, 0, _plainLength);
        }
    }

    /// <summary><see cref="PlainText"/> without making a string; good until the next change.</summary>
    public ReadOnlySpan<char> PlainTextSpan
    {
        get
        {
            EnsureParsed();
            return _plain.AsSpan(0, _plainLength);
        }
    }

    /// <summary>How many times the text has been parsed; lets tests see the cache at work.</summary>
    internal int ParseCount { get; private set; }

    public void SetSprites(params Sprite[] sprites)
    {
        _sprites = [.. sprites];
        MarkChanged();
    }

    private void Store(ReadOnlySpan<char> text)
    {
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
    }

    private void MarkChanged()
    {
        _dirty = true;
        TextVersion++;
    }

    private void EnsureParsed()
    {
        if (!_dirty) return;
        _dirty = false;
        ParseCount++;
        _plainLength = RichText.Parse(TextSpan, _fontSize, _bold, _sprites, _runs, ref _plain);
        _plainText = _plainLength == 0 ? string.Empty : null;
    }
}
