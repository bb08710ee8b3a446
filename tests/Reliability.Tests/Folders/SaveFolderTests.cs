/*
 * Runs the game as a separate process on save folders prepared to cause trouble, and judges it by
 * exit code, output and the files left behind. A test usually sets up the folder or a tiny disk,
 * starts the game through Play or GameProcess, and ends with AssertCleanExit before reading the
 * files. Where something must happen during play, the test first waits for a sign in the folder or
 * output that the game has got that far. SaveFile writes the starting entries and reads them back
 * without the game.
 */
using System.Text;

namespace Orvanta.Reliability.Tests.Folders;

/// <summary>
/// The game as a process on save folders that cannot be written, fill up, hold odd files or are
/// already in use: it starts, plays, exits 0 (or says why it may not), and no progress is lost
/// without a copy of it.
/// </summary>
public class SaveFolderTests
{
    /// <summary>
    /// Real time allowed for each single wait, unlike the --seconds argument, which counts game
    /// time.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Progress worth losing: later tests take a balance of at least 123456 as proof that this save
    /// was read and not replaced by a new game.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] ContinuingSession =
    [
        new("MAP", SaveFile.Int(0)),
        new("FIRST", SaveFile.Int(1)),
        new("MONEY", SaveFile.Text("123456")),
        new("EQDATA", SaveFile.Text("0,1")),
        new("ARANGE", SaveFile.Int(0)),
    ];

    /// <summary>
    /// Returns at once with the game still running. The invariant culture keeps a fraction as 1.5
    /// where the machine's own would write 1,5.
    /// </summary>
    private static GameProcess Play(string folder, double seconds, params string[] more) =>
        GameProcess.Start(["--headless", "--autoplay", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save-dir", folder, "--seed", "3", .. more]);

    /// <summary>
    /// Waits first, because a process has no exit code until it ends. The output is searched as
    /// well, since an exception that was caught and logged can still end in exit 0.
    /// </summary>
    private static void AssertCleanExit(GameProcess game, string what)
    {
        Assert.True(game.WaitForExit(Patience), $"{what}: the game did not finish");
        Assert.True(game.ExitCode == 0, $"{what}: exit {game.ExitCode}\n{game.Output}");
        Assert.DoesNotContain("Exception in", game.Output);
        Assert.DoesNotContain("Unhandled exception", game.Output);
    }

    [Fact]
    public void AFileWhereTheFolderShouldBeIsPlayedUnsaved()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("orvanta");
        File.WriteAllText(blocker, "not a folder");
        using var game = Play(blocker, 30);
        AssertCleanExit(game, "a file in place of the folder");
        Assert.Contains("Progress will not be saved: a file stands where the save folder should be", game.Output);
        // The blocking file must survive with its text, neither replaced by a folder nor written
        // over.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [DiskFact]
    public void AReadOnlyFolderIsPlayedFromItsSaveWithoutWriting()
    {
        using var disk = TinyDisk.TryMount("1m", readOnly: false, out _)!;
        // The save has to be written before the disk becomes read-only.
        SaveFile.WriteRaw(disk.Path, ContinuingSession);
        var before = File.ReadAllBytes(Path.Combine(disk.Path, SaveFile.FileName));
        disk.MakeReadOnly();

        using var game = Play(disk.Path, 60);
        AssertCleanExit(game, "a read-only folder");
        Assert.Contains("Progress will not be saved: the save folder is on a read-only disk", game.Output);
        // Compared byte for byte, so even rewriting the same entries in another layout would fail.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(disk.Path, SaveFile.FileName)));
    }

    [DiskFact]
    public void ADiskThatFillsUpInPlayNeverStopsTheGameAndLeavesTheLastSaveWhole()
    {
        using var disk = TinyDisk.TryMount("256k", readOnly: false, out _)!;
        var prefs = Path.Combine(disk.Path, SaveFile.FileName);
        SaveFile.WriteRaw(disk.Path, ContinuingSession);
        // A few wall seconds of play; the disk fills once the game has saved, while the log is open.
        using var game = Play(disk.Path, 3000, "--verbose");
        // The save file itself proves nothing, as the test wrote it; the .bak appears once the
        // game has replaced it with a save of its own.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs + ".bak"), Patience), "the game never saved");
        disk.Fill();
        // Had the game already finished, the checks below would pass without it ever meeting a
        // full disk.
        Assert.False(game.HasExited, "the game ended before the disk was full");

        AssertCleanExit(game, "a full disk");
        Assert.Contains("Could not save preferences", game.Output);
        Assert.Contains("Application quit", game.Output);
        // Money earned after the disk filled is lost with it, but the save on it is the last whole one.
        Assert.NotNull(SaveFile.ReadText(prefs, "MONEY"));
        // A write that failed for lack of room must not leave its half-made temporary file behind.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    [DiskFact]
    public void AGameStartedOnAFullDiskPlaysQuitsCleanlyAndSavesOnceThereIsRoom()
    {
        using var disk = TinyDisk.TryMount("256k", readOnly: false, out _)!;
        var prefs = Path.Combine(disk.Path, SaveFile.FileName);
        // Filled before the game's first start, so there is no earlier save and its first write
        // already fails.
        disk.Fill();
        // The order matters: the first round needs the disk full to the end, and the second frees
        // it for good.
        foreach (var roomMade in new[] { false, true })
        {
            using var game = Play(disk.Path, 3000);
            Assert.True(game.WaitForOutput("Could not save preferences", Patience), $"no write was tried:\n{game.Output}");
            Assert.False(game.HasExited, $"the game ended on a full disk:\n{game.Output}");
            if (roomMade)
            {
                disk.Unfill();
                // The disk began without a save, so any MONEY found here was written by this game
                // after room was made.
                Assert.True(SpinWait.SpinUntil(() => SaveFile.ReadText(prefs, "MONEY") is not null, Patience), "nothing was saved once there was room");
            }
            // Signal 15 asks the process to terminate, so the game can still quit in its normal
            // way and exit 0 long before 3000 game seconds are over.
            game.Signal(15);
            AssertCleanExit(game, roomMade ? "room made in play" : "a disk full throughout");
        }
    }

    [AsNobodyFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void ASaveThatMayNotBeReadIsLeftWhereItIsAndNothingIsWrittenOverIt()
    {
        using var folder = new TempFolder();
        var prefs = folder.File(SaveFile.FileName);
        SaveFile.WriteRaw(folder.Path, ContinuingSession);
        // Read before the permissions are taken away, to compare with afterwards.
        var before = File.ReadAllBytes(prefs);
        File.SetUnixFileMode(prefs, UnixFileMode.None);
        // 0x1FF is octal 777, all nine permission bits. A writable folder matters here: the game
        // could replace or rename the file, so leaving it alone is its own choice.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0x1FF); // the game's user may write the folder, not read the file

        // Root passes over permission bits and would read the save anyway, so the game runs as a
        // user without that right.
        using var game = GameProcess.StartAsNobody("--headless", "--autoplay", "--seconds", "30", "--save-dir", folder.Path);
        AssertCleanExit(game, "an unreadable save");
        Assert.Contains("Progress will not be saved: prefs.json cannot be read (permission denied)", game.Output);
        Assert.Equal(before, File.ReadAllBytes(prefs));
        // No copy, no backup, no temporary file: the file was never touched.
        Assert.Equal([SaveFile.FileName], Directory.GetFiles(folder.Path, SaveFile.FileName + "*").Select(Path.GetFileName));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderLeavesItAloneAndTheFirstLosesNothing()
    {
        using var folder = new TempFolder();
        var prefs = folder.File(SaveFile.FileName);
        var log = folder.File("player.log");
        // Far more game time than the test needs, so the first copy is still playing when the
        // others start.
        using var first = Play(folder.Path, 100000);
        // A saved balance shows that the first copy is up and using the folder; starting the
        // second sooner could let it win the lock.
        Assert.True(SpinWait.SpinUntil(() => SaveFile.ReadText(prefs, "MONEY") is not null, Patience), "the first copy never saved");

        using (var second = GameProcess.Start("--headless", "--seconds", "5", "--save-dir", folder.Path))
        {
            Assert.True(second.WaitForExit(Patience), "the second copy did not give up");
            // Exit code 3 is the refusal, distinct from the 1 of a failed run.
            Assert.Equal(3, second.ExitCode);
            Assert.Contains("The casino is already open elsewhere", second.Output);
        }
        Assert.False(first.HasExited, $"the first copy stopped:\n{first.Output}");
        // The first copy's log, headed by the version line, is still the one in the folder.
        Assert.StartsWith("[info] Save folder:", File.ReadLines(log).Skip(1).First());

        // Let the first copy earn a while, then kill it: the lock dies with it.
        Thread.Sleep(1500);
        first.Kill();
        // Read after the kill, so no later save can change it. A killed process gets no chance to
        // save on quitting, so this is what its last save in play held.
        var left = SaveFile.ReadText(prefs, "MONEY");
        Assert.NotNull(left);

        using var third = GameProcess.Start("--headless", "--seconds", "3", "--save-dir", folder.Path);
        AssertCleanExit(third, "after the first copy was killed");
        Assert.DoesNotContain("already open", third.Output);
        // Compared as numbers, because as text "99" would come after "100".
        Assert.True(long.Parse(SaveFile.ReadText(prefs, "MONEY")!) >= long.Parse(left!), "the third start lost the first copy's money");
    }

    [Fact]
    public void OddFilesAreReadAndNothingIsLostWithoutACopy()
    {
        using var folder = new TempFolder();
        var prefs = folder.File(SaveFile.FileName);
        // A byte-order mark, comments, a trailing comma, one bad byte inside a text and an entry of the wrong shape.
        var text = "\uFEFF// kept by hand\n{\n  \"MAP\": {\"int\": 0},\n  \"FIRST\": {\"int\": 1},\n  /* balance */ \"MONEY\": {\"text\": \"123456\"},\n"
                   + "  \"EQDATA\": {\"text\": \"0,1\"},\n  \"CLUP\": {\"text\": \"#\"},\n  \"ARANGE\": 0,\n}\n";
        var bytes = Encoding.UTF8.GetBytes(text);
        // The byte 0xFF never occurs in valid UTF-8 and a string cannot carry it, so it replaces
        // the only # once the text is encoded.
        bytes[Array.IndexOf(bytes, (byte)'#')] = 0xFF;
        File.WriteAllBytes(prefs, bytes);

        using var game = GameProcess.Start("--headless", "--seconds", "5", "--save-dir", folder.Path);
        AssertCleanExit(game, "odd file");
        // Only the two bad entries may be dropped; the file as a whole must not be set aside as
        // unusable.
        Assert.DoesNotContain("kept aside as", game.Output);
        Assert.Contains("'CLUP' is damaged and was dropped", game.Output);
        // ARANGE is a bare 0 where an entry should be an object such as {"int": 0}.
        Assert.Contains("'ARANGE' is damaged and was dropped", game.Output);
        Assert.True(long.Parse(SaveFile.ReadText(prefs, "MONEY")!) >= 123456);
        var copies = Directory.GetFiles(folder.Path, SaveFile.FileName + ".dropped-*");
        Assert.Single(copies);
        // The copy holds the exact bytes, bad one included, so what was dropped can still be
        // recovered by hand.
        Assert.Equal(bytes, File.ReadAllBytes(copies[0]));
    }

    [Fact]
    public void ADamagedSaveStartsFromThePreviousOne()
    {
        using var folder = new TempFolder();
        var prefs = folder.File(SaveFile.FileName);
        SaveFile.WriteRaw(folder.Path, ContinuingSession);
        // This start saves over the written file, which moves the earlier content to .bak for the
        // next start to fall back on.
        using (var first = GameProcess.Start("--headless", "--seconds", "3", "--save-dir", folder.Path)) AssertCleanExit(first, "first start");
        Assert.True(File.Exists(prefs + ".bak"), "no previous save kept");
        // Cut off in the middle of a key, so no entry can be read from it.
        File.WriteAllText(prefs, "{\"MONEY\": {\"te");

        using var game = GameProcess.Start("--headless", "--seconds", "3", "--save-dir", folder.Path);
        AssertCleanExit(game, "damaged save");
        Assert.Contains("Started from the previous save prefs.json.bak", game.Output);
        Assert.True(long.Parse(SaveFile.ReadText(prefs, "MONEY")!) >= 123456);
        // The broken file is kept under another name, so falling back to the backup destroys
        // nothing.
        Assert.Single(Directory.GetFiles(folder.Path, SaveFile.FileName + ".damaged-*"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutineLinesReachTheTerminalOnlyWhenVerboseButAlwaysTheLogFile(bool verbose)
    {
        using var folder = new TempFolder();
        using var game = verbose ? Play(folder.Path, 60, "--verbose") : Play(folder.Path, 60);
        AssertCleanExit(game, verbose ? "verbose" : "quiet");
        var log = File.ReadAllText(folder.File("player.log"));
        // Two messages that ordinary play produces within the 60 seconds, so finding them in the
        // log shows they were written in both cases.
        foreach (var routine in new[] { "Setting New Target", "Moving To ServicePoint" })
        {
            Assert.Contains(routine, log);
            // One check for both cases: the line must be in the output when verbose is true and
            // absent when it is false.
            Assert.Equal(verbose, game.Output.Contains(routine, StringComparison.Ordinal));
        }
        // Printed in either mode, so a quiet run still shows where progress is kept and its output
        // is not simply empty.
        Assert.Contains("Save folder:", game.Output);
    }
}
