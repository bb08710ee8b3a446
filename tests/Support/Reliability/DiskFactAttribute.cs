namespace Orvanta.Reliability.Tests.Support;

/// <summary>A test that mounts small disks: skipped, with the reason, where that cannot be done.</summary>
public sealed class DiskFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> s_whyNot = new(() =>
    {
        using var disk = TinyDisk.TryMount("64k", readOnly: false, out var why);
        return disk is null ? why : null;
    });

    public DiskFactAttribute()
    {
        if (s_whyNot.Value is { } why) Skip = $"needs small disks of its own: {why}";
    }
}

/// <summary>A test that runs the game as an unprivileged user: skipped, with the reason, unless the tests run as root with setpriv.</summary>
public sealed class AsNobodyFactAttribute : FactAttribute
{
    public AsNobodyFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") Skip = "needs root to run the game as another user";
        else if (!File.Exists(GameProcess.SetPriv)) Skip = $"needs {GameProcess.SetPriv}";
        else if (GameProcess.WhyNobodyCannotRunDotnet() is { } why) Skip = $"needs a dotnet host other users may run: {why}";
    }
}
