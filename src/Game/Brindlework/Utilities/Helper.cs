using System.Globalization;
using System.Text.RegularExpressions;

namespace Brindlework.Utilities;

/// <summary>
/// Number trimming and the abbreviated money text every label shows, plus small text helpers.
/// The count-up animation, the time-scale pause and the UI touch tests join this class with the UI.
/// </summary>
public static partial class Helper
{
    public const long NUMBER_1_THOUSAND = 1000;
    public const long NUMBER_1_MILLION = 1000000;
    public const long NUMBER_1_BILLION = 1000000000;
    public const long NUMBER_1_TRILLION = 1000000000000;

    /// <summary>
    /// Keeps the whole thousands, millions or billions and the first digit below them, so the value
    /// matches what the abbreviated label shows: 56 789 → 56 700, 1 234 567 → 1 200 000.
    /// </summary>
    public static long GetRoundUpNumbers(long number)
    {
        if (number < NUMBER_1_THOUSAND) return number;
        var unit = number < NUMBER_1_MILLION ? NUMBER_1_THOUSAND
            : number < NUMBER_1_BILLION ? NUMBER_1_MILLION
            : NUMBER_1_BILLION;
        var whole = number / unit;
        var rest = number % unit;
        var step = (float)unit * 0.1f;
        var digit = (int)MathF.Floor((float)rest / step);
        var tail = (int)MathF.Floor(step * digit);
        // The whole units pass through a float like the rest of the sum; past the 32-bit range
        // (balances beyond 2.1e18) that pass would wrap, so those keep their exact count.
        var units = whole <= int.MaxValue ? (int)(float)whole : whole;
        return unit * units + tail;
    }

    /// <summary>Keeps the first characters of the number's text and zeroes the rest: (123456, 2) → 120000.</summary>
    public static int GetRoundUpBasedOnFirstFewDigits(int number, int firstDigitsLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(firstDigitsLength);
        var text = number.ToString(CultureInfo.InvariantCulture);
        if (text.Length < firstDigitsLength) return number;
        var kept = text[..firstDigitsLength] + new string('0', text.Length - firstDigitsLength);
        return int.Parse(kept, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    /// <summary>Digits of the number, counting a minus sign as one more.</summary>
    public static int GetDigitsCount(int n)
    {
        if (n == 0) return 1;
        // Widened first: the magnitude of int.MinValue does not fit in an int.
        var digits = (int)Math.Log10(Math.Abs((long)n)) + 1;
        return n < 0 ? digits + 1 : digits;
    }

    /// <summary>The abbreviated money text: 999, 1.2K, 12.3M, 1.2B, 1.23T, in the current culture.</summary>
    public static string GetRoundUpNumbersAsString(long number)
    {
        Span<char> text = stackalloc char[64];
        if (TryFormatRoundUpNumbers(number, text, out var written)) return new string(text[..written]);
        // Only a culture with very long signs gets here.
        for (var size = 256; ; size *= 2)
        {
            var big = new char[size];
            if (TryFormatRoundUpNumbers(number, big, out written)) return new string(big, 0, written);
        }
    }

    /// <summary>
    /// The figure a price label shows: the price's short form when that is the price exactly, else the next
    /// figure up, so a label never reads less than the purchase takes (a sum of several levels, a price with
    /// more digits than the short form keeps). Trillions, which the short form rounds, are left as it writes them.
    /// </summary>
    public static long GetPriceShown(long price)
    {
        var shown = GetRoundUpNumbers(price);
        if (shown >= price || price >= NUMBER_1_TRILLION) return shown;
        var unit = price < NUMBER_1_MILLION ? NUMBER_1_THOUSAND : price < NUMBER_1_BILLION ? NUMBER_1_MILLION : NUMBER_1_BILLION;
        return shown + unit / 10;
    }

    /// <summary>A price as its label writes it: <see cref="GetRoundUpNumbersAsString"/> of <see cref="GetPriceShown"/>.</summary>
    public static string GetPriceAsString(long price) => GetRoundUpNumbersAsString(GetPriceShown(price));

    /// <summary>
    /// Writes <see cref="GetRoundUpNumbersAsString"/>'s characters into <paramref name="destination"/>
    /// without making a string; false when they do not fit.
    /// </summary>
    public static bool TryFormatRoundUpNumbers(long number, Span<char> destination, out int charsWritten)
    {
        var culture = CultureInfo.CurrentCulture;
        var r = GetRoundUpNumbers(number);
        if (r <= 999) return r.TryFormat(destination, out charsWritten, default, culture);
        if (r >= NUMBER_1_TRILLION) return WithSuffix((float)r / NUMBER_1_TRILLION, "0.00", 'T', destination, culture, out charsWritten);
        if (r >= NUMBER_1_BILLION) return WithSuffix((float)r / NUMBER_1_BILLION, "G7", 'B', destination, culture, out charsWritten);
        if (r >= NUMBER_1_MILLION) return WithSuffix((float)r / NUMBER_1_MILLION, "G7", 'M', destination, culture, out charsWritten);
        return WithSuffix((float)r / NUMBER_1_THOUSAND, "G7", 'K', destination, culture, out charsWritten);
    }

    private static bool WithSuffix(float quotient, string format, char suffix, Span<char> destination, CultureInfo culture, out int charsWritten)
    {
        if (!quotient.TryFormat(destination, out charsWritten, format, culture) || charsWritten >= destination.Length)
        {
            charsWritten = 0;
            return false;
        }
        destination[charsWritten++] = suffix;
        return true;
    }

    /// <summary>A space before every capital that starts a word: "SlotMachine" → " Slot Machine".</summary>
    public static string GetSentenceFromCamelCase(string camel) => WordStart().Replace(camel, " $1$2");

    [GeneratedRegex("([A-Z])([a-z])")]
    private static partial Regex WordStart();
}
