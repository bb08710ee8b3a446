namespace Orvanta.App;

/// <summary>Where progress is saved: the given folder, a fresh temporary one, or the user's data folder.</summary>
public static class SaveLocation
{
    public static string Resolve(AppOptions options)
    {
        if (options.SaveDirectory is { } dir) return Path.GetFullPath(dir);
        if (options.Fresh) return Directory.CreateTempSubdirectory("orvanta-").FullName;
        var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "orvanta");
    }
}
