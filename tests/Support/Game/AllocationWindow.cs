using System.Runtime;

namespace Orvanta.Game.Tests.Support;

/// <summary>
/// Measures what the test thread allocates over a window with no collection in it. A collection
/// started meanwhile by any other thread retires the rest of this thread's allocation buffer, and
/// the thread's counter jumps by that rest although nothing was allocated: a test that expects
/// nothing would fail now and then for no fault of the game. Collections are held off while the
/// window runs; should one happen all the same, the window is measured again, up to
/// <c>attempts</c> times in all.
/// </summary>
internal static class AllocationWindow
{
    private const long Budget = 16 * 1024 * 1024;

    public static long Measure(Func<long> window, int attempts = 1)
    {
        long bytes = 0;
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            bytes = HoldingCollections(window, out var collected);
            if (!collected) break;
        }
        return bytes;
    }

    private static long HoldingCollections(Func<long> window, out bool collected)
    {
        bool held;
        try
        {
            held = GC.TryStartNoGCRegion(Budget);
        }
        catch (InvalidOperationException)
        {
            held = false; // already inside one
        }
        // Starting the region collects first: count from after that.
        var collections = GC.CollectionCount(0);
        try
        {
            return window();
        }
        finally
        {
            collected = GC.CollectionCount(0) != collections;
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
