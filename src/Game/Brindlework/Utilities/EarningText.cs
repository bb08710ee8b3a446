using System.Globalization;

namespace Brindlework.Utilities;

/// <summary>
/// The "+$amount" text that rises over every payment. A casino pays the same few amounts over and
/// over, so each text is made once and handed out again instead of built every time.
/// </summary>
public static class EarningText
{
    private const int MaxKept = 256;

    // Per thread: worlds of parallel runs never share (or race over) one table.
    [ThreadStatic] private static Dictionary<long, string>? s_texts;
    [ThreadStatic] private static CultureInfo? s_culture;

    public static string Of(long amount)
    {
        var culture = CultureInfo.CurrentCulture;
        var texts = s_texts ??= new Dictionary<long, string>();
        if (!ReferenceEquals(culture, s_culture))
        {
            texts.Clear();
            s_culture = culture;
        }
        if (texts.TryGetValue(amount, out var text)) return text;
        // Amounts that keep growing (a long session) must not grow the table without end.
        if (texts.Count >= MaxKept) texts.Clear();
        text = "+$" + Helper.GetRoundUpNumbersAsString(amount);
        texts[amount] = text;
        return text;
    }
}
