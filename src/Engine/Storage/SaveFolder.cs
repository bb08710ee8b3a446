namespace Orvanta.Engine.Storage;

/// <summary>
/// The folder a running game saves into. One game owns it at a time through a lock file that the
/// operating system releases when the process ends, however it ends; a folder that cannot be made,
/// locked or written is still read from, but nothing is written to it.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    public const string LockFileName = "orvanta.lock";

    private FileStream? _lock;

    private SaveFolder(string? path, string? problem, bool openElsewhere, FileStream? lockFile)
    {
        Path = path;
        Problem = problem;
        OpenElsewhere = openElsewhere;
        _lock = lockFile;
    }

    /// <summary>The folder, or none when there is nowhere to save at all.</summary>
    public string? Path { get; }

    /// <summary>Why progress cannot be saved, in the player's words; none when it can.</summary>
    public string? Problem { get; }

    /// <summary>Another running game holds the folder.</summary>
    public bool OpenElsewhere { get; }

    /// <summary>This game holds the folder and may write to it.</summary>
    public bool CanWrite => _lock is not null;

    /// <summary>A game that saves nowhere, with the reason the player is told.</summary>
    public static SaveFolder Nowhere(string problem) => new(null, problem, false, null);

    /// <summary>Makes the folder if needed and takes its lock.</summary>
    public static SaveFolder Open(string path)
    {
        try
        {
            if (File.Exists(path)) return new SaveFolder(path, "a file stands where the save folder should be", false, null);
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new SaveFolder(path, WhyNot(e, "made"), false, null);
        }
        try
        {
            // FileShare.None takes an exclusive advisory lock on Linux and macOS and a share lock on
            // Windows; either way the lock dies with the process, so a killed game never leaves it held.
            var stream = new FileStream(System.IO.Path.Combine(path, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SaveFolder(path, null, false, stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new SaveFolder(path, "the casino is already open elsewhere", true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveFolder(path, WhyNot(e, "written"), false, null);
        }
    }

    // EWOULDBLOCK from the lock on Unix; ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException e)
    {
        var code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33 : e.HResult is 11 or 35;
    }

    // Short enough for one line across the top of the window.
    private static string WhyNot(Exception e, string done) => e switch
    {
        UnauthorizedAccessException => "no permission to write the save folder",
        IOException when e.HResult == 30 => "the save folder is on a read-only disk",
        IOException when e.HResult == 28 => "the disk is full",
        IOException when e.HResult is 17 or 20 => "a file stands where the save folder should be",
        _ => $"the save folder cannot be {done} ({e.Message})",
    };

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
