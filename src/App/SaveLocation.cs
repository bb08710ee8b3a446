using Orvanta.Engine.Storage;

namespace Orvanta.App;

/// <summary>Where progress is saved: the given folder, a fresh temporary one, or the user's data folder.</summary>
public static class SaveLocation
{
    /// <summary>The folder, or none when there is no home folder to put it in.</summary>
    public static string? Resolve(AppOptions options)
    {
        if (options.SaveDirectory is { } dir) return Path.GetFullPath(dir);
        if (options.Fresh) return Directory.CreateTempSubdirectory("orvanta-").FullName;
        var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(data))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // Without a home the path would be relative to wherever the game was started from.
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
            data = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(data, "orvanta");
    }

    /// <summary>Opens and locks the save folder; a folder that cannot be had still says why.</summary>
    public static SaveFolder Open(AppOptions options)
    {
        try
        {
            if (Resolve(options) is not { } path) return SaveFolder.Nowhere("there is no home folder to save in");
            var folder = SaveFolder.Open(path);
            // The system's reason would name a folder the player never chose: name the setting that chose it.
            if (folder.Problem is not null && !Directory.Exists(path) && FromDataHome(options, path) is { } dataHome)
            {
                folder.Dispose();
                return SaveFolder.Nowhere($"XDG_DATA_HOME points to a place that cannot hold files ({dataHome})");
            }
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // --fresh on a machine whose temporary folder cannot be written.
            return SaveFolder.Nowhere($"no save folder could be made ({e.Message})");
        }
    }

    private static string? FromDataHome(AppOptions options, string path)
    {
        if (options.SaveDirectory is not null || options.Fresh || !OperatingSystem.IsLinux()) return null;
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(dataHome) && path.StartsWith(dataHome, StringComparison.Ordinal) ? dataHome : null;
    }
}
