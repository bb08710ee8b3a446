using System.Runtime.InteropServices;

namespace Orvanta.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash, a kill or a full disk at any moment leaves either the old file
/// or the new one, never half of one: the bytes go to a temporary file of a name no other process
/// uses, reach the disk, and are renamed over the old file within its folder.
/// </summary>
public static partial class AtomicFile
{
    public const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";

    private static long s_temps;

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. With <paramref name="keepPrevious"/> the
    /// file it replaces stays as <c>path.bak</c>. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the write fails; the old file is then untouched.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepPrevious = false, Action<string>? beforeRename = null)
    {
        var temp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref s_temps)}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (keepPrevious) KeepPrevious(path);
            beforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DurableDirectory.Sync(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
    }

    /// <summary>Removes temporary files that writes of <paramref name="path"/> left behind when they never reached their rename.</summary>
    public static void RemoveLeftovers(string path, Log log)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(path) + ".*" + TempSuffix))
                File.Delete(file);
            File.Delete(path + TempSuffix); // the single name older versions used
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remove an unfinished save ({e.Message}).");
        }
    }

    // The old file becomes the backup through a second name for the same bytes (no copy), put in
    // place by a rename so the backup too is always whole.
    private static void KeepPrevious(string path)
    {
        if (!File.Exists(path)) return;
        var backup = path + BackupSuffix;
        var temp = $"{backup}.{Environment.ProcessId}-{Interlocked.Increment(ref s_temps)}{TempSuffix}";
        try
        {
            if (!Link(path, temp)) File.Copy(path, temp);
            File.Move(temp, backup, overwrite: true);
            // A rename between two names of one file does nothing: a backup that was already this file keeps the extra name.
            TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No backup this time (a full disk, say); the new file is still written whole.
            TryDelete(temp);
        }
    }

    private static bool Link(string existing, string newName)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            return LinkNative(existing, newName) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to remove.
        }
    }

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinkNative(string existing, string newName);
}
