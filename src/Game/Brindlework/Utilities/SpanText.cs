using System.Globalization;
using Orvanta.Engine.UI;

namespace Brindlework.Utilities;

/// <summary>
/// A line of text put together in a buffer it keeps, from authored patterns with "{0}" and "{1}" and
/// amounts in the game's short form, then handed to a label as characters: a label rewritten on
/// every payment makes no strings.
/// </summary>
public sealed class SpanText
{
    private char[] _chars = new char[64];
    private int _length;

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public SpanText Clear()
    {
        _length = 0;
        return this;
    }

    public SpanText Append(ReadOnlySpan<char> text)
    {
        Ensure(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
        return this;
    }

    public SpanText Append(char c)
    {
        Ensure(1);
        _chars[_length++] = c;
        return this;
    }

    /// <summary>An amount as every money label writes it: 999, 1.2K, 12.3M.</summary>
    public SpanText AppendMoney(long amount)
    {
        int written;
        while (!Helper.TryFormatRoundUpNumbers(amount, _chars.AsSpan(_length), out written)) Grow();
        _length += written;
        return this;
    }

    /// <summary>A price as every price label writes it, never less than it takes (<see cref="Helper.GetPriceShown"/>).</summary>
    public SpanText AppendPrice(long price) => AppendMoney(Helper.GetPriceShown(price));

    public SpanText AppendNumber(long number)
    {
        int written;
        while (!number.TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.CurrentCulture)) Grow();
        _length += written;
        return this;
    }

    /// <summary>Plain digits whatever the culture, for text that is read back (a saved value).</summary>
    public SpanText AppendInvariant(long number)
    {
        int written;
        while (!number.TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.InvariantCulture)) Grow();
        _length += written;
        return this;
    }

    /// <summary>
    /// Appends <paramref name="pattern"/> with "{0}" replaced by <paramref name="first"/> and "{1}" by
    /// <paramref name="second"/>; any other brace is written as it stands.
    /// </summary>
    public SpanText AppendPattern(string pattern, ReadOnlySpan<char> first, ReadOnlySpan<char> second = default)
    {
        var rest = pattern.AsSpan();
        while (!rest.IsEmpty)
        {
            var open = rest.IndexOf('{');
            if (open < 0 || open + 2 >= rest.Length || rest[open + 2] != '}' || rest[open + 1] is not ('0' or '1'))
            {
                var take = open < 0 ? rest.Length : open + 1;
                Append(rest[..take]);
                rest = rest[take..];
                continue;
            }
            Append(rest[..open]);
            Append(rest[open + 1] == '0' ? first : second);
            rest = rest[(open + 3)..];
        }
        return this;
    }

    /// <summary>Hands the characters to <paramref name="label"/>; the same text as it holds is no change.</summary>
    public void WriteTo(Label label) => label.SetText(Span);

    public override string ToString() => new(Span);

    private void Ensure(int more)
    {
        while (_length + more > _chars.Length) Grow();
    }

    private void Grow() => Array.Resize(ref _chars, _chars.Length * 2);
}
