
namespace Orvanta.Reliability.Tests.Folders;

/// <summary>
/// The game as a process where its files should be but something else is, or where they vanish
/// while it plays: it names what it found, plays, exits 0 and loses nothing it could keep.
/// </summary>
public class HostilePlaceTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private static void AssertCleanExit(GameProcess game, string what)
    {
        Assert.True(game.WaitForExit(Patience), $"{what}: the game did not finish");
        Assert.True(game.ExitCode == 0, $"{what}: exit {game.ExitCode}\n{game.Output}");
        Assert.DoesNotContain("Exception in", game.Output);
        Assert.DoesNotContain("Unhandled exception", game.Output);
    }

    public static TheoryData<string> Places =>
    [
        "a folder named prefs.json", "a folder named orvanta.lock", "a link to nothing as prefs.json",
        "a save of 400 MB", "XDG_DATA_HOME in /proc",
    ];

    [Theory]
    [MemberData(nameof(Places))]
    public void WhatStandsInTheWayIsNamedAndTheGamePlaysOn(string place)
    {
        using var folder = new TempFolder();
        var prefs = folder.File(SaveFile.FileName);
        var environment = new Dictionary<string, string?>();
        string[] where = ["--save-dir", folder.Path];
        string said;
        var saves = true;
        switch (place)
        {
            case "a folder named prefs.json":
                Directory.CreateDirectory(prefs);
                said = "Progress will not be saved: prefs.json is a folder, not a save";
                saves = false;
                break;
            case "a folder named orvanta.lock":
                Directory.CreateDirectory(folder.File("orvanta.lock"));
                said = "Progress will not be saved: the lock file orvanta.lock is a folder";
                saves = false;
                break;
            case "a link to nothing as prefs.json":
                File.CreateSymbolicLink(prefs, folder.File("gone/prefs.json"));
                said = "prefs.json is a link to nothing";
                break;
            case "a save of 400 MB":
                // Sparse: a save's opening and then nothing, which takes no room on the disk.
                using (var file = new FileStream(prefs, FileMode.CreateNew))
                {
                    file.Write("""{"MONEY": {"text": "123456"}, "PAD": {"text": " """u8);
                    file.SetLength(400L << 20);
                }
                said = "it holds 400 MB, far more than any save";
                break;
            default:
                environment["XDG_DATA_HOME"] = "/proc/orvanta-nowhere";
                where = [];
                said = "Progress will not be saved: XDG_DATA_HOME points to a place that cannot hold files (/proc/orvanta-nowhere)";
                saves = false;
                break;
        }

        using var game = GameProcess.StartWith(environment, ["--headless", "--autoplay", "--seconds", "30", "--seed", "3", .. where]);
        AssertCleanExit(game, place);
        Assert.Contains(said, game.Output);
        if (!saves) return;
        // The session is saved in a real file, and what stood in the way is kept aside as it was.
        Assert.NotNull(SaveFile.ReadText(prefs, "MONEY"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SaveFile.FileName + ".damaged-*"));
        if (place.StartsWith("a link", StringComparison.Ordinal)) Assert.Equal(folder.File("gone/prefs.json"), new FileInfo(aside).LinkTarget);
        else Assert.Equal(400L << 20, new FileInfo(aside).Length);
    }

    [Fact]
    public void ARemovedLockFileOrFolderLetsNoSecondCopyInAndTheFirstSavesOn()
    {
        using var folder = new TempFolder();
        var prefs = folder.File(SaveFile.FileName);
        using var first = GameProcess.Start("--headless", "--autoplay", "--seconds", "100000", "--save-dir", folder.Path, "--seed", "3");
        Assert.True(SpinWait.SpinUntil(() => SaveFile.ReadText(prefs, "MONEY") is not null, Patience), "the first copy never saved");

        File.Delete(folder.File("orvanta.lock"));
        AssertSecondCopyIsRefused(folder.Path, "after the lock file was removed");

        RemoveUnderTheGame(folder.Path);
        Assert.True(SpinWait.SpinUntil(() => SaveFile.ReadText(prefs, "MONEY") is not null, Patience), "the folder was not made again");
        AssertSecondCopyIsRefused(folder.Path, "after the folder was removed");

        // The quit still reaches the folder made again: it writes the time the game was last seen.
        var seen = SaveFile.ReadText(prefs, "LQT");
        Thread.Sleep(1100);
        first.Signal(15);
        AssertCleanExit(first, "the first copy");
        Assert.NotEqual(seen, SaveFile.ReadText(prefs, "LQT"));
        Assert.NotNull(SaveFile.ReadText(prefs, "MONEY"));
        Assert.Single(first.Output.Split('\n'), line => line.Contains("was removed while the game ran", StringComparison.Ordinal));
    }

    // The running game may put a new file in the folder while it is being emptied ("Directory not
    // empty"): try again, as a player whose rm -rf met the same race would.
    private static void RemoveUnderTheGame(string folder)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20 && Directory.Exists(folder))
            {
                Thread.Sleep(10);
            }
        }
    }

    private static void AssertSecondCopyIsRefused(string folder, string when)
    {
        using var second = GameProcess.Start("--headless", "--seconds", "5", "--save-dir", folder);
        Assert.True(second.WaitForExit(Patience), $"{when}: the second copy did not give up");
        Assert.True(second.ExitCode == 3, $"{when}: the second copy played (exit {second.ExitCode})\n{second.Output}");
    }

    [Fact]
    public void AGameThatCannotOpenItsWindowMakesNothing()
    {
        using var folder = new TempFolder();
        var save = folder.File("save");
        using var game = GameProcess.Start("--frames", "3", "--save-dir", save);
        Assert.True(game.WaitForExit(Patience));
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("no display", game.Output);
        Assert.False(Directory.Exists(save), "a save folder was made for a game that never played");
    }
}
