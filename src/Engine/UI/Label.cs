namespace Orvanta.Engine.UI;

/// <summary>
/// Text on a canvas, with rich-text tags (see <see cref="RichText"/>). The text is split into
/// <see cref="Runs"/> once per change of the text, size, boldness or sprite list, not per frame;
/// the host measures, wraps and draws the runs. <see cref="FontSize"/> is in canvas units.
/// Sprite index 0 is the money icon unless <see cref="SetSprites"/> says otherwise.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<TextRun> _runs = [];
    private string _text = string.Empty;
    private string _plainText = string.Empty;
    private float _fontSize = 36f;
    private bool _bold;
    private Sprite[] _sprites = [Sprite.Money];
    private bool _dirty = true;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _dirty = true;
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0 || value == _fontSize) return;
            _fontSize = value;
            _dirty = true;
        }
    }

    public bool Bold
    {
        get => _bold;
        set
        {
            if (_bold == value) return;
            _bold = value;
            _dirty = true;
        }
    }

    public Alignment Alignment { get; set; } = Alignment.Center;

    public bool WordWrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>The sprites that <c>&lt;sprite=N&gt;</c> picks from.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>The styled pieces of the text, in reading order.</summary>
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
            return _plainText;
        }
    }

    /// <summary>How many times the text has been parsed; lets tests see the cache at work.</summary>
    internal int ParseCount { get; private set; }

    public void SetSprites(params Sprite[] sprites)
    {
        _sprites = [.. sprites];
        _dirty = true;
    }

    private void EnsureParsed()
    {
        if (!_dirty) return;
        _dirty = false;
        ParseCount++;
        _plainText = RichText.Parse(_text, _fontSize, _bold, _sprites, _runs);
    }
}
