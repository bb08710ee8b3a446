namespace Orvanta.Engine.Storage;

/// <summary>
/// Replaces a small file whole or not at all: the bytes go to a temporary file in the same folder,
/// are flushed to disk and renamed over the old file, and the folder entry is synced, so a crash at
/// any moment leaves the old contents or the new ones, never half of either.
/// </summary>
public static class DurableFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; false (and the reason) when the disk refused.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string? failure)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) DurableDirectory.Sync(folder);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }
}
