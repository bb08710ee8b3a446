using System.Globalization;
using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Splits a label's text into runs of one style. Known tags: <c>&lt;sprite=N&gt;</c> (an
/// inline sprite from the label's list), <c>&lt;color=#RRGGBB[AA]&gt;</c> or a colour name,
/// <c>&lt;size=N&gt;</c> (canvas units, or N% of the label's size), <c>&lt;b&gt;</c> and
/// <c>&lt;i&gt;</c>, each closed by its own <c>&lt;/…&gt;</c> and nestable. A tag the parser does
/// not know, a value it cannot read, a sprite index outside the list, an opening tag never
/// closed and a closing tag never opened all stay in the text as typed, so a typo shows up on
/// screen instead of eating the words after it.
/// </summary>
public static class RichText
{
    [ThreadStatic] private static List<Token>? t_tokens;
    [ThreadStatic] private static Vector4[]? t_colors;
    [ThreadStatic] private static float[]? t_sizes;

    // Deeper nesting than this is not a label anyone writes; such tags stay as typed.
    private const int MaxDepth = 64;

    private static readonly Dictionary<string, Vector4> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0f, 0f, 0f, 1f),
        ["white"] = new(1f, 1f, 1f, 1f),
        ["red"] = new(1f, 0f, 0f, 1f),
        ["green"] = new(0f, 1f, 0f, 1f),
        ["blue"] = new(0f, 0f, 1f, 1f),
        ["yellow"] = new(1f, 1f, 0f, 1f),
        ["orange"] = new(1f, 0.5f, 0f, 1f),
        ["purple"] = new(0.63f, 0.13f, 0.94f, 1f),
        ["cyan"] = new(0f, 1f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f, 1f),
        ["grey"] = new(0.5f, 0.5f, 0.5f, 1f),
        ["gray"] = new(0.5f, 0.5f, 0.5f, 1f),
        ["brown"] = new(0.65f, 0.16f, 0.16f, 1f),
        ["gold"] = new(1f, 0.84f, 0f, 1f),
    };

    // Colour names looked up straight from the tag's characters, without a string.
    private static readonly Dictionary<string, Vector4>.AlternateLookup<ReadOnlySpan<char>> ColorNames =
        NamedColors.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Fills <paramref name="runs"/> with the styled pieces of <paramref name="text"/>; returns the text without tags.</summary>
    public static string Parse(string? text, float baseSize, bool baseBold, IReadOnlyList<Sprite> sprites, List<TextRun> runs)
    {
        // The runs point into this buffer, so it is the caller's to keep, not shared.
        var plain = Array.Empty<char>();
        var length = Parse(text, baseSize, baseBold, sprites, runs, ref plain);
        return length == 0 ? string.Empty : new string(plain, 0, length);
    }

    /// <summary>
    /// Fills <paramref name="runs"/> with the styled pieces of <paramref name="text"/> and writes the text
    /// without tags into <paramref name="plain"/>, growing it only when it is too small; the runs point
    /// into it. Returns the plain text's length. Allocates nothing once the buffers are big enough.
    /// </summary>
    public static int Parse(ReadOnlySpan<char> text, float baseSize, bool baseBold, IReadOnlyList<Sprite> sprites, List<TextRun> runs, ref char[] plain)
    {
        runs.Clear();
        if (text.Length == 0) return 0;
        // The plain text is never longer than the text, and the runs must all point into the final buffer.
        if (plain.Length < text.Length) plain = new char[Math.Max(text.Length, plain.Length * 2)];
        var tokens = t_tokens ??= [];
        tokens.Clear();
        Tokenize(text, baseSize, sprites.Count, tokens);
        Match(tokens);
        return Emit(text, tokens, baseSize, baseBold, sprites, runs, plain);
    }

    public static bool TryParseColor(string value, out Vector4 color) => TryParseColor(value.AsSpan(), out color);

    public static bool TryParseColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        value = value.Trim().Trim("\"'");
        if (ColorNames.TryGetValue(value, out color)) return true;
        if (value.Length < 2 || value[0] != '#') return false;
        var hex = value[1..];
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        switch (hex.Length)
        {
            case 3: color = new Vector4(Nibble(v, 2), Nibble(v, 1), Nibble(v, 0), 1f); return true;
            case 4: color = new Vector4(Nibble(v, 3), Nibble(v, 2), Nibble(v, 1), Nibble(v, 0)); return true;
            case 6: color = new Vector4(Byte(v, 2), Byte(v, 1), Byte(v, 0), 1f); return true;
            case 8: color = new Vector4(Byte(v, 3), Byte(v, 2), Byte(v, 1), Byte(v, 0)); return true;
            default: return false;
        }
    }

    private static float Nibble(uint v, int index) => ((v >> (index * 4)) & 0xF) / 15f;
    private static float Byte(uint v, int index) => ((v >> (index * 8)) & 0xFF) / 255f;

    private static void Tokenize(ReadOnlySpan<char> text, float baseSize, int spriteCount, List<Token> tokens)
    {
        var textStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            var after = text[(i + 1)..].IndexOf('>');
            if (after < 0) break;
            var close = i + 1 + after;
            var inner = text.Slice(i + 1, close - i - 1);
            if (inner.Contains('<'))
            {
                i++;
                continue;
            }
            if (!TryClassify(inner, baseSize, spriteCount, out var tag))
            {
                i = close + 1;
                continue;
            }
            if (i > textStart) tokens.Add(Token.Plain(textStart, i - textStart));
            tokens.Add(tag with { Start = i, Length = close + 1 - i });
            i = close + 1;
            textStart = i;
        }
        if (textStart < text.Length) tokens.Add(Token.Plain(textStart, text.Length - textStart));
    }

    private static bool TryClassify(ReadOnlySpan<char> inner, float baseSize, int spriteCount, out Token tag)
    {
        tag = default;
        inner = inner.Trim();
        if (inner.Length == 0) return false;
        if (inner[0] == '/')
        {
            var name = inner[1..].Trim();
            if (!TryKind(name, out var kind)) return false;
            tag = new Token { Type = TokenType.Close, Kind = kind };
            return true;
        }
        var equals = inner.IndexOf('=');
        var key = (equals < 0 ? inner : inner[..equals]).Trim();
        var value = equals < 0 ? ReadOnlySpan<char>.Empty : inner[(equals + 1)..].Trim().Trim('"').Trim('\'');
        if (equals < 0)
        {
            if (key.Equals("b", StringComparison.OrdinalIgnoreCase)) tag = new Token { Type = TokenType.Open, Kind = TagKind.Bold };
            else if (key.Equals("i", StringComparison.OrdinalIgnoreCase)) tag = new Token { Type = TokenType.Open, Kind = TagKind.Italic };
            else return false;
            return true;
        }
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var color)) return false;
            tag = new Token { Type = TokenType.Open, Kind = TagKind.Color, Color = color };
            return true;
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            var percent = value.EndsWith("%");
            if (percent) value = value[..^1];
            else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || !float.IsFinite(size) || size <= 0)
                return false;
            tag = new Token { Type = TokenType.Open, Kind = TagKind.Size, Size = percent ? baseSize * size / 100f : size };
            return true;
        }
        if (key.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= spriteCount) return false;
            tag = new Token { Type = TokenType.Sprite, SpriteIndex = index, Matched = true };
            return true;
        }
        return false;
    }

    private static bool TryKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
        else
        {
            kind = default;
            return false;
        }
        return true;
    }

    /// <summary>Pairs each closing tag with the latest unpaired opening tag of its kind.</summary>
    private static void Match(List<Token> tokens)
    {
        Span<int> open = stackalloc int[4 * MaxDepth];
        Span<int> depth = stackalloc int[4];
        depth.Clear();
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            var k = (int)token.Kind;
            if (token.Type == TokenType.Open)
            {
                if (depth[k] < MaxDepth) open[k * MaxDepth + depth[k]++] = i;
            }
            else if (token.Type == TokenType.Close && depth[k] > 0)
            {
                var opener = open[k * MaxDepth + --depth[k]];
                tokens[opener] = tokens[opener] with { Matched = true };
                tokens[i] = token with { Matched = true };
            }
        }
    }

    private static int Emit(ReadOnlySpan<char> text, List<Token> tokens, float baseSize, bool baseBold, IReadOnlyList<Sprite> sprites, List<TextRun> runs, char[] plain)
    {
        var colors = t_colors ??= new Vector4[MaxDepth];
        var sizes = t_sizes ??= new float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, boldDepth = 0, italicDepth = 0;
        // Characters since the last style change sit in plain[pending..length) until a tag ends them.
        int length = 0, pending = 0;

        var style = Style();
        foreach (var token in tokens)
        {
            if (token.Type == TokenType.Plain || !token.Matched)
            {
                text.Slice(token.Start, token.Length).CopyTo(plain.AsSpan(length));
                length += token.Length;
                continue;
            }
            Flush();
            if (token.Type == TokenType.Sprite)
            {
                runs.Add(style with { SpriteIndex = token.SpriteIndex, Sprite = sprites[token.SpriteIndex] });
                continue;
            }
            var opening = token.Type == TokenType.Open;
            switch (token.Kind)
            {
                case TagKind.Bold: boldDepth += opening ? 1 : -1; break;
                case TagKind.Italic: italicDepth += opening ? 1 : -1; break;
                case TagKind.Color:
                    if (opening) colors[colorDepth++] = token.Color;
                    else colorDepth--;
                    break;
                case TagKind.Size:
                    if (opening) sizes[sizeDepth++] = token.Size;
                    else sizeDepth--;
                    break;
            }
            style = Style();
        }
        Flush();
        return length;

        TextRun Style() => new(
            ReadOnlyMemory<char>.Empty,
            -1,
            null,
            sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize,
            baseBold || boldDepth > 0,
            italicDepth > 0,
            colorDepth > 0,
            colorDepth > 0 ? colors[colorDepth - 1] : Vector4.One);

        void Flush()
        {
            if (length == pending) return;
            var last = runs.Count - 1;
            // A text run's characters always end where the pending ones start, so a merge just widens it.
            if (last >= 0 && !runs[last].IsSprite && runs[last].SameStyle(style))
            {
                var kept = runs[last].Chars.Length;
                runs[last] = runs[last] with { Chars = plain.AsMemory(pending - kept, kept + length - pending) };
            }
            else
                runs.Add(style with { Chars = plain.AsMemory(pending, length - pending) });
            pending = length;
        }
    }

    private enum TokenType { Plain, Open, Close, Sprite }

    private enum TagKind { Bold, Italic, Color, Size }

    private record struct Token
    {
        public TokenType Type;
        public TagKind Kind;
        public int Start;
        public int Length;
        public bool Matched;
        public Vector4 Color;
        public float Size;
        public int SpriteIndex;

        public static Token Plain(int start, int length) => new() { Type = TokenType.Plain, Start = start, Length = length };
    }
}
