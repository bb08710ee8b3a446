namespace Orvanta.Bench;

/// <summary>Order statistics of per-frame measurements.</summary>
internal static class FrameStats
{
    /// <summary>
    /// The nearest-rank percentile (0 &lt; <paramref name="percent"/> ≤ 100) of <paramref name="sorted"/>,
    /// which is in ascending order: the smallest value that at least that share of the samples do not exceed.
    /// </summary>
    public static long Percentile(ReadOnlySpan<long> sorted, double percent)
    {
        if (sorted.IsEmpty) throw new ArgumentException("No samples.", nameof(sorted));
        if (!(percent > 0 && percent <= 100)) throw new ArgumentOutOfRangeException(nameof(percent), percent, "A percentile lies in (0, 100].");
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }

    /// <summary>The middle sample, or the mean of the two middle ones for an even count.</summary>
    public static double Median(ReadOnlySpan<long> sorted)
    {
        if (sorted.IsEmpty) throw new ArgumentException("No samples.", nameof(sorted));
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + (double)sorted[mid]) / 2;
    }
}
