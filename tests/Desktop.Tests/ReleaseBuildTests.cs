using System.Diagnostics;
using Xunit.Sdk;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The Linux release as a player unpacks it (tools/publish.sh linux-x64), in a folder with no
/// repository beside it: it starts, plays headless and draws the window exactly as the ordinary
/// build does. The folder is named by ORVANTA_RELEASE, which .ci/run sets after building it.
/// </summary>
public sealed class ReleaseBuildTests : IDisposable
{
    public const string Variable = "ORVANTA_RELEASE";

    private static readonly string? Folder = Environment.GetEnvironmentVariable(Variable);
    private readonly TempFolder _home = new("release-home");

    public void Dispose() => _home.Dispose();

    [XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Desktop.Tests")]
    public sealed class ReleaseFactAttribute : FactAttribute
    {
        public ReleaseFactAttribute(bool window = false)
        {
            if (string.IsNullOrEmpty(Folder))
                Skip = $"needs an unpacked release: {Variable}=<folder> (tools/publish.sh linux-x64 makes one; .ci/run sets it)";
            else if (!OperatingSystem.IsLinux()) Skip = "the release tried here is the Linux one";
            else if (window && Engine.Desktop.DisplayCheck.WhyNoDisplay() is { } why) Skip = $"needs a display: {why}";
        }
    }

    private GameRunResult Run(bool release, params string[] args)
    {
        var start = release ? new ProcessStartInfo(Path.Combine(Folder!, "orvanta"), args) : GameProcess.InWindow(args);
        // Started from a folder of its own, with a home of its own: nothing of the repository or the user's save is near.
        start.WorkingDirectory = _home;
        start.Environment["HOME"] = _home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(_home, "data");
        return GameProcess.RunToEnd(start);
    }

    [ReleaseFact]
    public void TheReleaseIsOneProgramWithItsLibraryAndLicencesAndNothingElse()
    {
        var files = Directory.GetFiles(Folder!, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Folder!, f)).ToHashSet();
        Assert.Subset(files, new HashSet<string> { "orvanta", "libraylib.so", "LICENSE", "THIRD-PARTY-NOTICES.md", "orvanta.desktop", "share/icons/hicolor/256x256/apps/orvanta.png" });
        Assert.DoesNotContain(files, f => f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".xml", StringComparison.Ordinal)
            || f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".dbg", StringComparison.Ordinal));
        Assert.False(Path.GetFullPath(Folder!).StartsWith(Repository.Root + Path.DirectorySeparatorChar, StringComparison.Ordinal),
            "the release is tried inside the repository");
    }

    [ReleaseFact]
    public void TheReleaseNamesItsVersionAndPlaysHeadlessAsTheOrdinaryBuildDoes()
    {
        var (code, stdout, stderr) = Run(true, "--version");
        Assert.True(code == 0, $"--version: exit {code}\n{stderr}");
        Assert.Equal(Run(false, "--version").Stdout, stdout);

        // The same seed plays the same game: every line the automatic player logs is the same.
        string[] play = ["--headless", "--autoplay", "--seconds", "300", "--seed", "3"];
        var released = Run(true, [.. play, "--save-dir", Path.Combine(_home, "released")]);
        var ordinary = Run(false, [.. play, "--save-dir", Path.Combine(_home, "ordinary")]);
        Assert.True(released.Code == 0, $"headless: exit {released.Code}\n{released.Stderr}");
        static string Story(string said) => string.Join('\n', said.Split('\n').Where(l => !l.Contains("Save folder:", StringComparison.Ordinal)));
        Assert.Equal(Story(ordinary.Stderr), Story(released.Stderr));
        Assert.Contains("Ran 18000 frames", released.Stderr);
    }

    [ReleaseFact(window: true)]
    public void TheReleaseDrawsTheWindowAsTheOrdinaryBuildDoes()
    {
        string Shot(bool release)
        {
            var path = Path.Combine(_home, release ? "released.png" : "ordinary.png");
            // 60 frames of the first map at 1/60 s each, so the wall clock does not enter the picture.
            // A fresh save of the test's own (the game's --fresh would leave its folder behind).
            var save = Path.Combine(_home, release ? "released-save" : "ordinary-save");
            var (code, _, stderr) = Run(release, "--save-dir", save, "--scene", "1", "--seed", "1", "--frames", "60", "--fixed-step", "0.0166666667",
                "--mute", "--screenshot", path);
            Assert.True(code == 0, $"{(release ? "release" : "ordinary build")}: exit {code}\n{stderr}");
            return path;
        }

        var released = PngPicture.Read(Shot(true));
        var ordinary = PngPicture.Read(Shot(false));
        Assert.True(released.DistinctColors() > 300, "the release's picture is nearly blank");
        Assert.Equal((ordinary.Width, ordinary.Height), (released.Width, released.Height));
        // The native build's vector maths may round an edge pixel the other way from the JIT's; a missing
        // texture, font or shader would change thousands.
        var differing = 0;
        for (var y = 0; y < ordinary.Height; y++)
        {
            for (var x = 0; x < ordinary.Width; x++)
            {
                if (ordinary.At(x, y) != released.At(x, y)) differing++;
            }
        }
        Assert.True(differing <= ordinary.Width * ordinary.Height / 10_000, $"the release draws another picture than the ordinary build: {differing} pixels differ");
    }
}
