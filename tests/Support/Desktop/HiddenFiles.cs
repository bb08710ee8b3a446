namespace Orvanta.Desktop.Tests.Support;

/// <summary>
/// Runs the built game in a mount namespace of its own in which some system files are hidden, as on a
/// machine that lacks them: a file becomes empty (a library that no longer loads), a folder ending in
/// '/' becomes an empty one. Needs root and util-linux's unshare; the rest of the machine sees nothing.
/// </summary>
internal static class HiddenFiles
{
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return "hiding files needs Linux mount namespaces";
        if (!Environment.IsPrivilegedProcess) return "hiding files in a mount namespace of its own needs root";
        if (!GameProcess.OnPath("unshare")) return "needs unshare (util-linux) to hide files";
        return null;
    }

    public static GameRunResult Run(IReadOnlyList<string> hidden, params string[] args)
    {
        const string script = """
            while [ "$1" != "--" ]; do
              case "$1" in
                */) mount -t tmpfs tmpfs "$1" || exit 99 ;;
                *) mount --bind /dev/null "$1" || exit 99 ;;
              esac
              shift
            done
            shift
            exec "$@"
            """;
        string[] before = ["--mount", "--propagation", "private", "sh", "-c", script, "sh", .. hidden, "--"];
        return GameProcess.RunToEnd(GameProcess.Under("unshare", before, window: true, args));
    }

    /// <summary>The file a library's name leads to on this machine (through its links), if it is installed.</summary>
    public static string? Library(string soname)
    {
        foreach (var folder in new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib", "/lib/x86_64-linux-gnu" })
        {
            var path = Path.Combine(folder, soname);
            if (!File.Exists(path)) continue;
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        return null;
    }
}
