/*
 * Turns a colour text into four channels of 0 to 1, reporting a bad text through its result
 * instead of throwing.
 */
using System.Globalization;
using System.Numerics;

namespace Orvanta.Content;

/// <summary>Colours as content writes them: "#RRGGBB" or "#RRGGBBAA", hexadecimal, either case.</summary>
public static class ContentColor
{
    public static bool TryParse(string? text, out Vector4 color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return false;
        // Six digits carry no alpha, so an opaque one is added: FF8000 becomes FF8000FF, giving 1,
        // 128/255, 0, 1.
        if (text.Length == 7) value = (value << 8) | 0xFF;
        color = new Vector4(((value >> 24) & 255) / 255f, ((value >> 16) & 255) / 255f, ((value >> 8) & 255) / 255f, (value & 255) / 255f);
        return true;
    }
}
