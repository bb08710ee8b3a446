using System.Runtime.InteropServices;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// How the C library's heap treats memory the software renderer frees. By default glibc hands the
/// top of its heap back to the system whenever a frame frees it, and serves large blocks from maps
/// of their own that are unmapped at every free, so the next frame faults the same pages in again:
/// on a late casino about ten heap resizes and three unmaps a frame, and a third of the main
/// thread's processor time spent in the kernel. Fixed thresholds keep that memory for the next
/// frame; the peak stays where it was, since every frame needs it again.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    /// <summary>Keeps freed blocks in the heap (Linux with glibc; elsewhere nothing changes). False when the library refused or has no such call.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Blocks up to 32 MiB come from the heap; a larger one (no frame needs one) still gets a map of its own.
            return MallOpt(MmapThreshold, 32 << 20) == 1 & MallOpt(TrimThreshold, 64 << 20) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
