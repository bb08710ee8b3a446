using System.Numerics;

namespace Orvanta.Engine;

/// <summary>
/// Order statistics of measured samples, one definition for every figure the game reports (the
/// benchmark's percentiles and the window's frame costs alike).
/// </summary>
public static class OrderStatistics
{
    /// <summary>
    /// The nearest-rank percentile (0 &lt; <paramref name="percent"/> ≤ 100) of <paramref name="sorted"/>,
    /// which is in ascending order: the smallest value that at least that share of the samples do not exceed.
    /// </summary>
    public static T Percentile<T>(ReadOnlySpan<T> sorted, double percent) where T : INumber<T>
    {
        if (sorted.IsEmpty) throw new ArgumentException("No samples.", nameof(sorted));
        if (!(percent > 0 && percent <= 100)) throw new ArgumentOutOfRangeException(nameof(percent), percent, "A percentile lies in (0, 100].");
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }

    /// <summary>The middle sample, or the mean of the two middle ones for an even count.</summary>
    public static double Median<T>(ReadOnlySpan<T> sorted) where T : INumber<T>
    {
        if (sorted.IsEmpty) throw new ArgumentException("No samples.", nameof(sorted));
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1
            ? double.CreateChecked(sorted[mid])
            : (double.CreateChecked(sorted[mid - 1]) + double.CreateChecked(sorted[mid])) / 2;
    }
}
