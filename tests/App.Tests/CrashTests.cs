/*
 * Runs the built game as a child process whose worker thread throws on purpose, then checks what
 * the crash leaves behind: exit code 70, the log, the save and the message to the player.
 * FailingWorker only prepares the child's environment; GameProcess starts the child with it. The
 * headless tests wait for the child to end, while the window test follows the log as it grows and
 * answers the message with a key press. xUnit makes a new instance for each test case, so each has
 * its own save folder.
 */
namespace Orvanta.App.Tests;

/// <summary>A crash on a thread of the game: written to the log, the save written, the player told where to look.</summary>
public sealed class CrashTests : IDisposable
{
    private readonly TempFolder _saves = new("crash");

    public void Dispose() => _saves.Dispose();

    /// <summary>The game with a worker thread that fails after <paramref name="seconds"/> of wall time.</summary>
    internal static void FailingWorker(IDictionary<string, string?> env, double seconds)
    {
        // The .NET runtime loads the assembly named here and runs its StartupHook before the
        // program's Main, which puts the failing thread inside the game's own process.
        env["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Orvanta.App.Tests.dll");
        // The invariant culture keeps the decimal separator a point whatever the machine's locale.
        env[StartupHook.Variable] = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void ACrashOnAWorkerThreadIsLoggedTheSaveWrittenAndThePlayerTold()
    {
        // Ten game hours headless take minutes: the worker fails long before the run would end.
        var (code, stdout, stderr) = GameProcess.RunHeadless(env => FailingWorker(env, 1.0), "--headless", "--seconds", "36000", "--save-dir", _saves, "--seed", "3");

        var logPath = Path.Combine(_saves, "player.log");
        Assert.True(code == 70, $"exit {code}\n{stdout}{stderr}");
        Assert.Contains($"orvanta: Orvanta stopped after an error it could not recover from. What happened is written in {logPath}.", stderr);
        // Three spaces and "at" begin a .NET stack frame: the trace belongs in the log, not in
        // what the player reads.
        Assert.DoesNotContain("   at ", stderr);
        var log = File.ReadAllText(logPath);
        // This has to hold before the quit is searched for: that search starts at the crash line,
        // so that an earlier quit does not count, and a start of -1 would throw.
        Assert.Contains($"Crash on the 'test worker' thread of {GameInfo.VersionLine}", log);
        Assert.Contains("System.InvalidOperationException: a worker thread failed on purpose", log);
        Assert.Contains("   at StartupHook", log);
        // The game thread quit as a closed window quits: the save holds the quit.
        Assert.True(log.IndexOf("Application quit", log.IndexOf("Crash on the", StringComparison.Ordinal), StringComparison.Ordinal) > 0,
            $"the game did not quit after the crash:\n{log}");
        Assert.True(File.Exists(Path.Combine(_saves, "prefs.json")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFreshCasinoTakesItsFolderAwayUnlessItCrashed(bool crash)
    {
        var (code, stdout, stderr) = crash
            ? GameProcess.RunHeadless(env => FailingWorker(env, 1.0), "--headless", "--fresh", "--seconds", "36000", "--seed", "3")
            : GameProcess.RunHeadless("--headless", "--fresh", "--seconds", "5", "--seed", "3");
        // No save folder is passed with --fresh, so its path is known only from what the game
        // prints.
        var said = System.Text.RegularExpressions.Regex.Match(stderr, @"Save folder: (.+)");
        Assert.True(said.Success, $"exit {code}\n{stdout}{stderr}");
        var folder = said.Groups[1].Value.Trim();
        try
        {
            Assert.Equal(crash ? 70 : 0, code);
            // The crash's log is what the player is pointed to: it stays.
            Assert.Equal(crash, File.Exists(Path.Combine(folder, "player.log")));
            Assert.Equal(crash, Directory.Exists(folder));
        }
        finally
        {
            // A crashed run keeps its folder by design, so the test removes it, also when an
            // assertion above failed.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Xunit.Sdk.XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.App.Tests")]
    public sealed class WindowFactAttribute : FactAttribute
    {
        public WindowFactAttribute()
        {
            // A Skip left null lets the test run; the display is checked first, so xdotool is
            // looked for only when there is one.
            if (Engine.Desktop.DisplayCheck.WhyNoDisplay() is { } why) Skip = $"needs a display: {why}";
            else if (!GameProcess.OnPath("xdotool")) Skip = "needs xdotool to answer the message in the window (apt-get install -y xdotool)";
        }
    }

    [WindowFact]
    public void InTheWindowTheCrashIsToldThereUntilThePlayerAnswers()
    {
        var logPath = Path.Combine(_saves, "player.log");
        using var game = System.Diagnostics.Process.Start(GameProcess.InWindow(env => FailingWorker(env, 3.0),
            "--save-dir", _saves, "--scene", "1", "--mute", "--window", "480x640"))!;
        // Both pipes are drained in the background, since a full one would block the game while
        // the test polls its log.
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            const string told = "The crash is told in the window";
            // The log does not exist at first, so its presence is checked before each read.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(logPath) && ReadShared(logPath).Contains(told, StringComparison.Ordinal), TimeSpan.FromMinutes(1)),
                $"the window never told the crash:\n{(File.Exists(logPath) ? ReadShared(logPath) : "no log")}");
            // The save was written before the player was told.
            Assert.True(ReadShared(logPath).IndexOf("Application quit", StringComparison.Ordinal) is var quit and > 0 && quit < ReadShared(logPath).IndexOf(told, StringComparison.Ordinal));
            Assert.False(game.HasExited, "the game ended before the player could read why");

            // The search waits for a window to appear and may print several ids, one to a line;
            // the first is used.
            var window = Xdotool("search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Xdotool("key", "--window", window, "space");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "a key did not end the crashed game");
            Assert.Equal(70, game.ExitCode);
            Assert.Contains("What happened is written in", stderr.Result);
        }
        finally
        {
            // Disposing a Process does not end it, so a failed assertion would leave the game
            // running.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static string ReadShared(string path)
    {
        // The sharing flags let the log be read while the game has it open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static string Xdotool(params string[] args)
    {
        using var tool = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true })!;
        var said = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit(TimeSpan.FromSeconds(20));
        return said;
    }
}
