namespace Orvanta.Tests.Support;

/// <summary>
/// A folder of the test's own under the system's temporary folder, removed with everything in it
/// when the test ends: every folder and file a test writes goes in one of these.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string purpose = "test") => Path = Directory.CreateTempSubdirectory($"orvanta-{purpose}-").FullName;

    public string Path { get; }

    /// <summary>The path of a file (or folder) inside it; nothing is made.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A folder inside it, made.</summary>
    public string Folder(string name) => Directory.CreateDirectory(File(name)).FullName;

    /// <summary>Where a path is asked for, the folder's own.</summary>
    public static implicit operator string(TempFolder folder) => folder.Path;

    public override string ToString() => Path;

    public void Dispose()
    {
        if (TryDelete()) return;
        // A test may have locked a folder inside it (no write, no entry): open everything up and try again.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) OpenUp(Path);
        TryDelete();
    }

    private bool TryDelete()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void OpenUp(string folder)
    {
        try
        {
            // Links are left alone: what they point at is not the test's.
            if (new DirectoryInfo(folder).LinkTarget is not null) return;
            System.IO.File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            foreach (var inner in Directory.GetDirectories(folder)) OpenUp(inner);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system to clean.
        }
    }
}
