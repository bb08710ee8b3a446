using System.Runtime.InteropServices;

namespace Orvanta.Engine.Storage;

/// <summary>
/// An exclusive lock on the save folder itself (Linux and macOS). The lock file alone is not
/// enough there: removed, it keeps its lock on a file no one else can open, and a second game would
/// lock a new one. A folder that holds files cannot vanish on its own.
/// </summary>
internal static partial class FolderLock
{
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    /// <summary>Whether this system locks folders this way at all.</summary>
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    // Not inherited by a program the game starts, which would keep the folder held after the game ends.
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>
    /// The descriptor that holds the folder, or -1: <paramref name="heldElsewhere"/> then says whether
    /// another game holds it (otherwise the system would not lock it, and the lock file alone serves).
    /// </summary>
    public static int TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        if (!Supported) return -1;
        try
        {
            var fd = Open(folder, CloseOnExec);
            if (fd < 0) return -1;
            if (Flock(fd, LockExclusive | LockNonBlocking) == 0) return fd;
            var error = Marshal.GetLastPInvokeError();
            heldElsewhere = error == (OperatingSystem.IsMacOS() ? 35 : 11);
            _ = Close(fd);
            return -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    public static void Release(int fd)
    {
        if (fd >= 0) _ = Close(fd);
    }

    /// <summary>
    /// Reads the start of <paramref name="file"/> into <paramref name="buffer"/> without taking a lock
    /// on it (the game's own lock file, which .NET would refuse to open a second time); the length
    /// read, or -1 when it cannot be read.
    /// </summary>
    public static int Peek(string file, byte[] buffer)
    {
        try
        {
            var fd = Open(file, CloseOnExec);
            if (fd < 0) return -1;
            var read = Read(fd, buffer, buffer.Length);
            _ = Close(fd);
            return (int)read;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int fd, byte[] buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
