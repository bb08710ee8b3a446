using System.Text;

namespace Orvanta.Engine.Storage;

/// <summary>
/// The folder a running game saves into. One game owns it at a time through a lock on the folder
/// itself and on a lock file in it, both released by the operating system when the process ends,
/// however it ends; a folder that cannot be made, locked or written is still read from, but nothing
/// is written to it. A lock file or a whole folder removed while the game runs is made again and
/// taken again before the next write.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    public const string LockFileName = "orvanta.lock";

    private readonly Lock _gate = new();
    private FileStream? _lock;
    private int _folderLock = -1;
    // What this game wrote into its lock file, to tell it from one another game made.
    private readonly byte[] _token = Encoding.ASCII.GetBytes($"{Environment.ProcessId} {Guid.NewGuid():N}\n");
    private readonly byte[] _seen;
    private bool _tokenWritten;
    private readonly string? _lockPath;

    private SaveFolder(string? path, string? problem, bool openElsewhere)
    {
        Path = path;
        Problem = problem;
        OpenElsewhere = openElsewhere;
        _seen = new byte[_token.Length + 1];
        _lockPath = path is null ? null : System.IO.Path.Combine(path, LockFileName);
    }

    /// <summary>The folder, or none when there is nowhere to save at all.</summary>
    public string? Path { get; }

    /// <summary>Why progress cannot be saved, in the player's words; none when it can.</summary>
    public string? Problem { get; private set; }

    /// <summary>Another running game holds the folder.</summary>
    public bool OpenElsewhere { get; private set; }

    /// <summary>This game holds the folder and may write to it.</summary>
    public bool CanWrite
    {
        get
        {
            lock (_gate) return _lock is not null;
        }
    }

    private string LockPath => _lockPath!;

    /// <summary>A game that saves nowhere, with the reason the player is told.</summary>
    public static SaveFolder Nowhere(string problem) => new(null, problem, false);

    /// <summary>Makes the folder if needed and takes its lock.</summary>
    public static SaveFolder Open(string path)
    {
        try
        {
            if (File.Exists(path) && !Directory.Exists(path)) return new SaveFolder(path, "a file stands where the save folder should be", false);
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new SaveFolder(path, WhyNot(e, "made"), false);
        }
        var folder = new SaveFolder(path, null, false);
        lock (folder._gate) folder.Take();
        return folder;
    }

    // Takes the folder's lock and a lock file of this game's own; sets the problem when either is had elsewhere.
    private void Take()
    {
        if (Directory.Exists(LockPath))
        {
            Problem = $"the lock file {LockFileName} is a folder";
            return;
        }
        var fd = FolderLock.TryTake(Path!, out var heldElsewhere);
        if (heldElsewhere)
        {
            LoseTo("the casino is already open elsewhere", elsewhere: true);
            return;
        }
        if (fd >= 0)
        {
            FolderLock.Release(_folderLock);
            _folderLock = fd;
        }
        TakeLockFile();
    }

    private void TakeLockFile()
    {
        try
        {
            // FileShare.None takes an exclusive advisory lock on Linux and macOS and a share lock on
            // Windows; either way the lock dies with the process, so a killed game never leaves it held.
            // Unbuffered: a token the disk had no room for must not be written again when the file closes.
            var stream = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            _lock?.Dispose();
            _lock = stream;
            _tokenWritten = false;
            if (FolderLock.Supported) WriteToken();
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            LoseTo("the casino is already open elsewhere", elsewhere: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoseTo(Directory.Exists(LockPath) ? $"the lock file {LockFileName} is a folder" : WhyNot(e, "written"), elsewhere: false);
        }
    }

    private void LoseTo(string problem, bool elsewhere)
    {
        Problem = problem;
        OpenElsewhere = elsewhere;
        _lock?.Dispose();
        _lock = null;
        FolderLock.Release(_folderLock);
        _folderLock = -1;
    }

    /// <summary>
    /// Called before each write: makes sure the folder is still there and still this game's. A lock
    /// file removed is made again; a folder removed is made again and taken again, which
    /// <paramref name="remade"/> reports. Returns why the folder may no longer be written (another
    /// game took it meanwhile), or null.
    /// </summary>
    public string? Keep(out bool remade)
    {
        remade = false;
        lock (_gate)
        {
            if (_lock is null) return Problem;
            // On Windows neither an open lock file nor a folder holding it can be removed.
            if (!FolderLock.Supported) return null;
            if (HoldsLockFile()) return null;
            if (!Directory.Exists(Path))
            {
                try
                {
                    Directory.CreateDirectory(Path!);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return null; // the write fails, is reported as any failed write and tried again
                }
                remade = true;
            }
            // A folder no one holds is not the one held so far (this game's own lock would refuse):
            // a new one, now ours. A game that holds it holds its lock file too, and the file then refuses.
            var fd = FolderLock.TryTake(Path!, out _);
            if (fd >= 0)
            {
                FolderLock.Release(_folderLock);
                _folderLock = fd;
            }
            TakeLockFile();
            if (_lock is null && OpenElsewhere) Problem = "the casino was opened elsewhere while this game ran";
            return _lock is null ? Problem : null;
        }
    }

    // The lock file in the folder is the one this game holds: it reads as this game wrote it, or
    // does once written again through the game's own handle (someone wrote over it).
    private bool HoldsLockFile()
    {
        // A disk too full for the few bytes of the token: only a file gone can be told.
        if (!_tokenWritten && !WriteToken()) return File.Exists(LockPath);
        var seen = FolderLock.Peek(LockPath, _seen);
        if (seen < 0) return false;
        if (_seen.AsSpan(0, seen).SequenceEqual(_token)) return true;
        if (!WriteToken()) return false;
        var again = FolderLock.Peek(LockPath, _seen);
        return again >= 0 && _seen.AsSpan(0, again).SequenceEqual(_token);
    }

    private bool WriteToken()
    {
        try
        {
            _lock!.SetLength(0);
            _lock.Position = 0;
            _lock.Write(_token);
            _lock.Flush();
            _tokenWritten = true;
        }
        catch (IOException)
        {
            _tokenWritten = false;
        }
        return _tokenWritten;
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
        UnauthorizedAccessException => $"no permission to {(done == "made" ? "make" : "write")} the save folder",
        IOException when e.HResult == 30 => "the save folder is on a read-only disk",
        IOException when e.HResult == 28 => "the disk is full",
        IOException when e.HResult is 17 or 20 => "a file stands where the save folder should be",
        // Nothing at all where a folder on the way should be, and none could be made there.
        FileNotFoundException or DirectoryNotFoundException => $"the save folder cannot be {done} there",
        _ => $"the save folder cannot be {done} ({e.Message})",
    };

    public void Dispose()
    {
        lock (_gate)
        {
            _lock?.Dispose();
            _lock = null;
            FolderLock.Release(_folderLock);
            _folderLock = -1;
        }
    }
}
