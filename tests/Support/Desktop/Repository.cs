namespace Orvanta.Desktop.Tests.Support;

/// <summary>The repository the tests were built from (the folder that holds Orvanta.slnx).</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvanta.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Orvanta.slnx above {AppContext.BaseDirectory}");
    }
}
