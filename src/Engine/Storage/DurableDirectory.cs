using System.Runtime.InteropServices;

namespace Orvanta.Engine.Storage;

/// <summary>
/// Makes a rename inside a folder durable: .NET flushes file contents but never the folder entry
/// itself, so on Linux and macOS the folder is opened and synced by hand.
/// </summary>
internal static partial class DurableDirectory
{
    private const int ReadOnly = 0;

    /// <summary>True when the folder entry reached the disk (always on Windows, where the rename is journalled).</summary>
    public static bool Sync(string directory)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            var fd = Open(directory, ReadOnly);
            if (fd < 0) return false;
            var synced = FSync(fd) == 0;
            _ = Close(fd);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc there is nothing more to do; the rename itself is still atomic.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
