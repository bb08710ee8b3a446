using System.Runtime;

namespace Orvanta.Game.Tests.Support;

/// <summary>
/// Measures what the test thread allocates over a window with no collection in it. A collection
/// started meanwhile by any other thread retires the rest of this thread's allocation buffer, and
/// the thread's counter jumps by that rest although nothing was allocated: a test that expects
/// nothing would fail now and then for no fault of the game.
/// </summary>
internal static class AllocationWindow
{
    private const long Budget = 16 * 1024 * 1024;

    public static long Measure(Func<long> window)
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
        try
        {
            return window();
        }
        finally
        {
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
