using System.Globalization;

namespace Brindlework.Utilities;

/// <summary>
/// Durations and times away written one way, rounded as a player reads them: "6.9 s" under ten
/// seconds, "12 s", "1 min 40 s" under ten minutes, "12 min", "2 h 14 min", "3 d 5 h". Each is
/// rounded to its last unit, never cut down, so 100 s is "1 min 40 s" and not "1 min".
/// </summary>
public static class DurationText
{
    // About 146 billion years: past it the figure means nothing more, and the sums stay in range.
    private const double Longest = long.MaxValue / 4.0;

    public static string Format(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        seconds = Math.Min(seconds, Longest);
        var c = CultureInfo.CurrentCulture;
        var tenths = Math.Round(seconds * 10, MidpointRounding.AwayFromZero) / 10;
        if (tenths < 10) return tenths.ToString("0.#", c) + " s";
        var whole = (long)Math.Round(seconds, MidpointRounding.AwayFromZero);
        if (whole < 60) return whole.ToString(c) + " s";
        if (whole < 600) return Join(whole / 60, " min", whole % 60, " s", c);
        var minutes = (long)Math.Round(seconds / 60, MidpointRounding.AwayFromZero);
        if (minutes < 60) return minutes.ToString(c) + " min";
        if (minutes < 24 * 60) return Join(minutes / 60, " h", minutes % 60, " min", c);
        var hours = (long)Math.Round(seconds / 3600, MidpointRounding.AwayFromZero);
        return Join(hours / 24, " d", hours % 24, " h", c);
    }

    /// <summary>"2 h 14 min", or "2 h" when the smaller unit is zero.</summary>
    private static string Join(long large, string largeUnit, long small, string smallUnit, CultureInfo c) =>
        small == 0 ? large.ToString(c) + largeUnit : large.ToString(c) + largeUnit + " " + small.ToString(c) + smallUnit;
}
