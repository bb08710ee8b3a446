using System.Globalization;
using Orvanta.Engine;

/// <summary>
/// A money label with its own abbreviation: no trimming, up to two decimals (1.23K, 1.5M).
/// Only the formatting is here so far; the label itself comes with the UI.
/// </summary>
public class CurrentMoneyText : Component
{
    public static string GetMoneyFormatted(long money)
    {
        var culture = CultureInfo.CurrentCulture;
        if (money >= 1_000_000_000_000) return ((double)money / 1_000_000_000_000).ToString("##.##", culture) + "T";
        if (money >= 1_000_000_000) return ((double)money / 1_000_000_000).ToString("##.##", culture) + "B";
        if (money >= 1_000_000) return ((double)money / 1_000_000).ToString("##.##", culture) + "M";
        if (money >= 1000) return ((double)money / 1000).ToString("##.##", culture) + "K";
        return money.ToString(culture);
    }
}
