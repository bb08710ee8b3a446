using System.Globalization;

namespace Brindlework.Utilities;

/// <summary>
/// The "+$amount" text that rises over every payment, and the abbreviated balance the money display
/// counts through. A casino pays the same few amounts over and over, and a count passes the same few
/// short forms, so each text is made once and handed out again instead of built every time.
/// </summary>
public static class EarningText
{
    private const int MaxKept = 256;

    // Per thread: worlds of parallel runs never share (or race over) one table.
    [ThreadStatic] private static Dictionary<long, string>? s_texts;
    [ThreadStatic] private static Dictionary<long, string>? s_abbreviated;
    [ThreadStatic] private static CultureInfo? s_culture;

    public static string Of(long amount) => Kept(ref s_texts, amount, amount, earning: true);

    /// <summary><see cref="Helper.GetRoundUpNumbersAsString"/> of <paramref name="amount"/>, made once per short form (the text depends on nothing else).</summary>
    public static string Abbreviated(long amount) => Kept(ref s_abbreviated, Helper.GetRoundUpNumbers(amount), amount, earning: false);

    private static string Kept(ref Dictionary<long, string>? table, long key, long amount, bool earning)
    {
        var culture = CultureInfo.CurrentCulture;
        var texts = table ??= new Dictionary<long, string>();
        if (!ReferenceEquals(culture, s_culture))
        {
            s_texts?.Clear();
            s_abbreviated?.Clear();
            s_culture = culture;
        }
        if (texts.TryGetValue(key, out var text)) return text;
        // Amounts that keep growing (a long session) must not grow the table without end.
        if (texts.Count >= MaxKept) texts.Clear();
        text = earning ? "+$" + Helper.GetRoundUpNumbersAsString(amount) : Helper.GetRoundUpNumbersAsString(amount);
        texts[key] = text;
        return text;
    }
}
