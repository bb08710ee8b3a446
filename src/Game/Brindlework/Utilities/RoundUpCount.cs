using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Brindlework.Utilities;

/// <summary>
/// A label counting from one amount to another in the abbreviated form, a new text only when the
/// short form changes, written into a buffer the count keeps so a growing balance makes no strings.
/// A count that has ended can be played again with its tween and step, so a display that counts on
/// every payment keeps a few counts instead of making new ones.
/// </summary>
public sealed class RoundUpCount
{
    private readonly Label _label;
    private readonly string _prefix;
    private readonly string _suffix;
    private readonly Action<float> _step;
    private readonly Action _finish;
    private char[] _text;
    private Tween? _tween;
    private long _shown;
    private long _to;

    public RoundUpCount(Label label, string prefix, string suffix)
    {
        _label = label;
        _prefix = prefix ?? "";
        _suffix = suffix ?? "";
        _step = Step;
        _finish = Finish;
        // Room for the longest short form ("-9223372036854775808") with any usual culture's signs.
        _text = new char[_prefix.Length + _suffix.Length + 32];
    }

    public Label Label => _label;

    /// <summary>
    /// When set, a count that runs to its end writes its target exactly: the count itself carries
    /// single precision, which above 16,777,216 can end on a neighbouring figure.
    /// </summary>
    public bool EndsOnTarget { get; set; }

    /// <summary>The amount the count stands at: where it started, then its latest step.</summary>
    public long Current { get; private set; }

    /// <summary>Stops a running count where it stands, writing nothing more.</summary>
    public void Stop()
    {
        if (_tween is { IsActive: true } running) running.Kill();
    }

    /// <summary>Makes the count's tween now and leaves it ended, so the first play allocates nothing.</summary>
    public void Prepare()
    {
        if (_tween is not null) return;
        _tween = MakeTween(0f, 0f, 0f);
        _tween.Kill();
    }

    /// <summary>Not counting: free to play again.</summary>
    public bool IsIdle => _tween is not { IsActive: true };

    /// <exception cref="InvalidOperationException">The count is still running.</exception>
    public Tween Play(long from, long to, float duration)
    {
        if (!IsIdle) throw new InvalidOperationException("A count still running cannot start again.");
        // The count shows where it starts at once, not only from its first step on.
        var start = (long)(float)from;
        Show(start);
        _shown = Helper.GetRoundUpNumbers(start);
        Current = start;
        _to = to;
        _tween = _tween is null ? MakeTween(from, to, duration) : _tween.Restart(from, to, duration);
        if (EndsOnTarget) _tween.OnComplete(_finish);
        return _tween;
    }

    private void Finish()
    {
        Current = _to;
        var rounded = Helper.GetRoundUpNumbers(_to);
        if (rounded == _shown) return;
        _shown = rounded;
        Show(_to);
    }

    private Tween MakeTween(float from, float to, float duration) =>
        Tweens.Float(from, to, duration, _step).SetLink(_label.GameObject);

    private void Step(float v)
    {
        // Most steps land on the same short form (1.2K for a while); only a new one needs writing.
        var value = (long)v;
        Current = value;
        var rounded = Helper.GetRoundUpNumbers(value);
        if (rounded == _shown) return;
        _shown = rounded;
        Show(value);
    }

    private void Show(long value)
    {
        var number = _text.AsSpan(_prefix.Length);
        int written;
        while (!Helper.TryFormatRoundUpNumbers(value, number[..^_suffix.Length], out written))
        {
            _text = new char[_text.Length * 2];
            number = _text.AsSpan(_prefix.Length);
        }
        _prefix.CopyTo(_text);
        _suffix.CopyTo(number[written..]);
        _label.SetText(_text.AsSpan(0, _prefix.Length + written + _suffix.Length));
    }
}
