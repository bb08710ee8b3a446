/*
 * Runs the game as a separate process and checks what it says about its version on the console and
 * in its log. Both tests hand Isolated to GameProcess.RunHeadless, which points the player's
 * folders into a temporary one that Dispose removes, so a developer's own saves stay out of the
 * run.
 */
using System.Text.RegularExpressions;

namespace Orvanta.App.Tests;

public sealed partial class VersionTests : IDisposable
{
    private readonly TempFolder _home = new("version");

    public void Dispose() => _home.Dispose();

    private void Isolated(IDictionary<string, string?> env)
    {
        env["HOME"] = _home;
        env["XDG_DATA_HOME"] = Path.Combine(_home, "data");
    }

    /// <summary>
    /// Accepts "Orvanta 1.2.3" as well as "Orvanta 1.2.3-beta.1 (0a1b2c3)"; the hash must be seven
    /// lower-case hex digits.
    /// </summary>
    [GeneratedRegex(@"^Orvanta \d+\.\d+\.\d+(-[0-9A-Za-z.]+)?( \([0-9a-f]{7}\))?$")]
    private static partial Regex VersionLine();

    [Fact]
    public void VersionPrintsTheVersionLineAndTouchesNoSave()
    {
        var (code, stdout, stderr) = GameProcess.RunHeadless(Isolated, "--version");

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal(GameInfo.VersionLine, stdout.TrimEnd());
        Assert.Matches(VersionLine(), stdout.TrimEnd());
        Assert.Equal("", stderr);
        // No save folder, no log: asking for the version is not a start of the game.
        Assert.False(Directory.Exists(Path.Combine(_home, "data")), "the save folder was made");
    }

    [Fact]
    public void EveryLogStartsWithTheVersionAndThePlatform()
    {
        var saves = Path.Combine(_home, "saves");
        var (code, _, stderr) = GameProcess.RunHeadless(Isolated, "--headless", "--seconds", "0.5", "--save-dir", saves);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var lines = File.ReadAllLines(Path.Combine(saves, "player.log"));
        // Together with the next check this also requires BuildLine itself to begin with
        // VersionLine.
        Assert.Equal($"[info] {GameInfo.BuildLine}", lines[0]);
        Assert.StartsWith($"[info] {GameInfo.VersionLine} on ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("[info] Save folder:", lines[1], StringComparison.Ordinal);
    }
}
