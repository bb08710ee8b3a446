namespace Orvanta.Engine.Tests.Harness;

/// <summary>
/// The harness every test starts its world through: what it leaves behind once a test is over
/// (nothing of its own), and that a save it is given reads back as the game stored it.
/// </summary>
public class TestHostTests
{
    [Theory]
    [InlineData(false, false, false)] // in memory: no folder at all
    [InlineData(true, false, false)]  // a folder of its own, removed at the end
    [InlineData(false, true, false)]  // saved data needs a folder: its own again
    [InlineData(true, false, true)]   // the test's folder: kept for a restart on the same save
    public void AHostRemovesTheSaveFolderItMadeAndKeepsTheOneItWasGiven(bool saves, bool savedData, bool testsFolder)
    {
        using var kept = new TempFolder("kept");
        var options = new TestOptions
        {
            SaveFolder = testsFolder ? kept.Path : null,
            Save = savedData ? [("FIRST", 1)] : [],
        };
        string? folder;
        using (var host = new TestHost(world => world.Scenes.Register(0, "Empty", _ => { }), options, saves))
        {
            folder = saves || savedData || testsFolder ? host.Folder : null;
            if (folder is null) Assert.Throws<InvalidOperationException>(() => host.Folder);
            host.Step(2);
            host.Quit();
        }

        if (folder is null) return;
        Assert.Equal(testsFolder, Directory.Exists(folder));
        if (testsFolder) Assert.Equal(kept.Path, folder);
    }

    [Fact]
    public void SavedKeysAndTheBalanceReadBackAsTheGameStoresThemAndARawValueAsWritten()
    {
        using var host = TestHost.Empty(new TestOptions
        {
            Money = 1_234_567_890_123,
            Save = [("FIRST", 1), ("EQDATA", "2,3"), ("MAP", SaveFile.Raw("{\"int\": \"two\"}"))],
            RethrowExceptions = false,
        });
        var prefs = host.World.Prefs;
        Assert.Equal((1, "2,3", "1234567890123"), (prefs.GetInt("FIRST"), prefs.GetString("EQDATA"), prefs.GetString("MONEY")));
        // A value of the wrong shape is the store's to refuse, as it would be from a damaged disk.
        Assert.False(prefs.HasKey("MAP"));
        Assert.Null(prefs.QuarantinedFile);
    }

    [Fact]
    public void ATempFolderGoesWithEverythingInItEvenAFolderTheTestLockedAndNeverWhatALinkPointsAt()
    {
        using var outside = new TempFolder("outside");
        File.WriteAllText(outside.File("keep.txt"), "not the test's");
        string path;
        using (var folder = new TempFolder("locked"))
        {
            path = folder.Path;
            var locked = folder.Folder("locked");
            File.WriteAllText(Path.Combine(locked, "inside.txt"), "x");
            Directory.CreateSymbolicLink(folder.File("link"), outside.Path);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(locked, UnixFileMode.None);
        }

        Assert.False(Directory.Exists(path));
        Assert.Equal("not the test's", File.ReadAllText(outside.File("keep.txt")));
    }
}
