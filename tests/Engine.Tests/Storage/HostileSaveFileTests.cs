/*
 * Puts unusable files, values and folders in the way of a preference store, then checks what it
 * sets aside, what it loads instead and what it tells the player. Most tests prepare the folder,
 * open a store with Open, write through SetString and Flush, and reopen or read the raw file to
 * see what was kept. A store holds its folder while it is open, so a test must dispose it before
 * another may save there, except where that conflict is what is tested. The last tests run a whole
 * host to follow the banner on screen.
 */
using System.Numerics;
using Orvanta.Engine.Storage;

namespace Orvanta.Engine.Tests.Storage;

/// <summary>
/// Files no game wrote, in place of the save or of its backup: each is kept aside whole and the
/// player told, never a crash, a loop of errors or a save replaced without a copy.
/// </summary>
public sealed class HostileSaveFileTests : IDisposable
{
    private readonly TempFolder _folder = new("hostile");
    private readonly CaptureSink _capture = new();

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);
    private string BackupPath => FilePath + AtomicFile.BackupSuffix;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Stores opened in one test share _capture, so its counts add up over reopening.
    /// </summary>
    private PreferenceStore Open()
    {
        var log = new Log();
        log.AddSink(_capture);
        return new PreferenceStore(_folder, log);
    }

    /// <summary>
    /// The balance of 4 shows that a store read the backup and did not start empty.
    /// </summary>
    private const string Backup = """{"MAP": {"int": 1}, "MONEY": {"text": "4"}}""";

    /// <summary>A whole JSON save, larger than any start reads: one long text after the balance.</summary>
    private static void WriteOversized(string path)
    {
        using var file = new FileStream(path, FileMode.Create);
        file.Write("""{"MONEY": {"text": "12"}, "PAD": {"text": """u8);
        // A raw string literal cannot end in a quote right before its closing quotes, so the one
        // that opens the long text is written by itself.
        file.WriteByte((byte)'"');
        var run = new byte[1 << 20];
        Array.Fill(run, (byte)'a');
        // With <= the loop writes one run more than the limit divided by the run's length, so the
        // text alone exceeds MaxFileBytes even when the division comes out even.
        for (var i = 0; i <= PreferenceStore.MaxFileBytes / run.Length; i++) file.Write(run);
        file.Write("\"}}"u8);
    }

    public static TheoryData<string> UnusableFiles => ["larger than any save", "a link to nothing"];

    /// <summary>
    /// Creates the file a theory row names and returns words that ReadProblem must contain. The
    /// text for half a save is empty because only the backup test uses it, and that test ignores
    /// the result. An unknown name throws, so a misspelt row cannot pass.
    /// </summary>
    private static string Make(string what, string path)
    {
        switch (what)
        {
            case "larger than any save":
                WriteOversized(path);
                return "far more than any save";
            case "a link to nothing":
                File.CreateSymbolicLink(path, "/nonexistent/orvanta/prefs.json");
                return "is a link to nothing";
            case "half a save":
                File.WriteAllText(path, """{"MAP": {"int": 1}, "LQT": {"text": "2026-01-01"}, "MONEY": {"text": "5""");
                return "";
            default:
                throw new ArgumentException(what);
        }
    }

    // What a file kept aside must still be: the same bytes, or for a link the same target.
    private static string Fingerprint(string path) =>
        new FileInfo(path).LinkTarget is { } target ? "link to " + target : $"{new FileInfo(path).Length} bytes";

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void AnUnusableSaveIsKeptAsideWholeAndTheGameGoesOnFromTheBackup(string what)
    {
        var reason = Make(what, FilePath);
        // Taken before the store opens, since opening is what moves the file aside.
        var before = Fingerprint(FilePath);
        File.WriteAllText(BackupPath, Backup);
        using (var store = Open())
        {
            Assert.True(store.QuarantinedFile is not null, $"{what}: not kept aside");
            Assert.Equal(before, Fingerprint(store.QuarantinedFile!));
            Assert.Contains(reason, store.ReadProblem);
            Assert.True(store.LoadedFromBackup);
            Assert.Equal("4", store.GetString("MONEY"));
            // A damaged save does not stop saving: once it is kept aside, the store writes a new
            // one.
            Assert.Null(store.NotSavingReason);
            Assert.Contains(Path.GetFileName(store.QuarantinedFile!), store.Notice);
            store.SetString("MONEY", "5");
            Assert.True(store.Flush());
        }
        // The store above is disposed by now, so the folder is free. Reading 5, not the backup's
        // 4, shows that the new save is used.
        Assert.Equal("5", Open().GetString("MONEY"));
    }

    public static TheoryData<string> UnusableBackups => ["half a save", "larger than any save", "a link to nothing"];

    [Theory]
    [MemberData(nameof(UnusableBackups))]
    public void ABackupThatCannotBeReadEitherIsCopiedAsideBeforeNewSavesReplaceIt(string what)
    {
        // The save is cut short so that the store has to turn to the backup, which is unusable as
        // well.
        File.WriteAllText(FilePath, "{\"MONEY\": ");
        Make(what, BackupPath);
        var before = Fingerprint(BackupPath);
        // A link to nothing has no bytes to read, so for that row the fingerprint's link target is
        // the only comparison.
        var bytes = new FileInfo(BackupPath).LinkTarget is null ? File.ReadAllBytes(BackupPath) : null;
        using (var store = Open())
        {
            // With both files unusable the store starts empty.
            Assert.Empty(store.Keys);
            Assert.NotNull(store.BackupKeptAside);
            Assert.Contains(Path.GetFileName(store.BackupKeptAside!), store.Notice);
            // The second write is the one that turns a new save into the backup.
            for (var i = 0; i < 2; i++)
            {
                store.SetInt("MAP", i);
                Assert.True(store.Flush());
            }
        }
        // Two writes must still leave just one copy, made before the first of them could replace
        // the backup.
        var aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".bak.damaged-*"));
        Assert.Equal(before, Fingerprint(aside));
        // The fingerprint of a plain file is only its length, so the content is compared here.
        if (bytes is not null) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"{what}: the copy differs");
    }

    [Fact]
    public void AFileOfBytesThatAreNotTextIsDamagedWithoutACopyOfItsSize()
    {
        var junk = new byte[1 << 20];
        // The byte 0xFF never occurs in valid UTF-8, so every byte of the file is a separate
        // error. Replacing each with a character would build a text of at least two megabytes.
        Array.Fill(junk, (byte)0xFF);
        File.WriteAllBytes(FilePath, junk);
        // Once before measuring, so what a first start costs anyway (loading and compiling the reader) is not counted.
        Open().Dispose();
        // The first start set the junk aside, so it has to be put in place again for the measured
        // one.
        File.WriteAllBytes(FilePath, junk);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        using var store = Open();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(store.QuarantinedFile);
        Assert.Contains("not text", store.ReadProblem);
        // The file itself is read once; counting its bad bytes must not build a larger copy of it.
        Assert.True(allocated < 2 * junk.Length, $"{allocated:N0} bytes allocated to read a file of {junk.Length:N0}");
    }

    /// <summary>
    /// In the second row, a fifth of MaxFileBytes in characters at six bytes each makes 1.2 times
    /// the limit. Unescaped, é takes two bytes in UTF-8 and the text would fit, so the check has to
    /// go by the escaped size.
    /// </summary>
    public static TheoryData<string, char, int> UnwritableValues => new()
    {
        // Longer than the JSON writer takes at all.
        { "a text too long to be written", '9', 170_000_000 },
        // Written back escaped (six bytes a character), more than a start would read again.
        { "a text too long to be read back", 'é', PreferenceStore.MaxFileBytes / 5 },
    };

    [Theory]
    [MemberData(nameof(UnwritableValues))]
    public void AValueTheFileCannotTakeIsDroppedAndKeptAsideWhileEverythingElseIsSaved(string what, char character, int length)
    {
        var text = new string(character, length);
        using (var store = Open())
        {
            store.SetString("MONEY", "77");
            store.SetString("BAD", text);
            // Flush still reports success: the one bad value is dropped and the rest is written.
            Assert.True(store.Flush(), $"{what}: the save was not written");
            Assert.False(store.HasKey("BAD"));
            store.SetString("MONEY", "78");
            Assert.True(store.Flush());
        }
        // Two flushes but one error, because the value is gone from the store after the first.
        Assert.Equal(1, _capture.Count(LogLevel.Error, "'BAD' cannot be written"));
        using var reopened = Open();
        Assert.Equal("78", reopened.GetString("MONEY"));
        // Nothing was quarantined on reopening, so the file written without the bad value could be
        // read.
        Assert.Null(reopened.QuarantinedFile);

        var aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".dropped-*"));
        using var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(aside));
        // The dropped value is kept in full and in the save's own form, under its key and "text".
        Assert.Equal(text, kept.RootElement.GetProperty("BAD").GetProperty("text").GetString());
    }

    [Fact]
    public void AValueThatCannotBeWrittenFailsNoFrameAfterIt()
    {
        using var host = TestHost.Empty(new TestOptions { SaveFolder = _folder, RethrowExceptions = false }, "Empty");
        Prefs.SetString("BAD", new string('é', PreferenceStore.MaxFileBytes / 5));
        // Each round changes a value and runs five frames, giving a failing save many chances to
        // log its error again.
        for (var i = 0; i < 60; i++)
        {
            Prefs.SetInt("FIRST", i);
            host.RunFrames(5);
        }
        host.Quit();
        Assert.Equal(1, host.Log.Entries.Count(e => e.Level >= LogLevel.Error));
        // The last round wrote 59, so saving went on to the end despite the bad value.
        Assert.Equal(59, new PreferenceStore(_folder, new Log()).GetInt("FIRST"));
    }

    /// <summary>
    /// Each row pairs a name taken by a folder with the exact reason expected, which must reach
    /// both NotSavingReason and the error log.
    /// </summary>
    public static TheoryData<string, string> FoldersInTheWay => new()
    {
        { PreferenceStore.FileName, "prefs.json is a folder, not a save" },
        { SaveFolder.LockFileName, "the lock file orvanta.lock is a folder" },
    };

    [Theory]
    [MemberData(nameof(FoldersInTheWay))]
    public void AFolderWhereAFileShouldBeIsNamedAsWhatItIs(string name, string reason)
    {
        Directory.CreateDirectory(Path.Combine(_folder, name));
        using var store = Open();
        Assert.Equal(reason, store.NotSavingReason);
        Assert.True(_capture.Contains(LogLevel.Error, reason));
    }

    [Fact]
    public void AFolderStaysHeldWhenItsLockFileIsRemoved()
    {
        // Elsewhere an open lock file cannot be removed at all.
        if (!FolderLock.Supported) return;
        using var first = Open();
        // Where this is allowed, deleting removes only the name while the first store keeps its
        // handle. A lock that rested on the name alone would let the second game in.
        File.Delete(Path.Combine(_folder, SaveFolder.LockFileName));
        using (var second = SaveFolder.Open(_folder))
        {
            Assert.True(second.OpenElsewhere, "a second game took the folder");
            Assert.False(second.CanWrite);
        }
        // The first game makes its lock file again before its next write.
        first.SetString("MONEY", "1");
        Assert.True(first.Flush());
        Assert.True(File.Exists(Path.Combine(_folder, SaveFolder.LockFileName)));
        Assert.True(SaveFolder.Open(_folder).OpenElsewhere);
    }

    [Fact]
    public void AFolderRemovedUnderTheGameIsMadeAgainHeldAgainAndSaidOnce()
    {
        using var store = Open();
        store.SetString("MONEY", "10");
        Assert.True(store.Flush());
        // Takes away the save and the lock file along with the folder, so the next write has to
        // make and hold all of it again.
        Directory.Delete(_folder, recursive: true);

        for (var i = 11; i <= 13; i++)
        {
            store.SetString("MONEY", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(store.Flush(), $"write {i} after the folder went");
        }
        Assert.Equal("13", ReadMoney());
        // Three writes follow the removal, but only the first finds the folder gone, so there is
        // one warning.
        Assert.Equal(1, _capture.Count(LogLevel.Warning, "was removed while the game ran"));
        Assert.Contains("was removed while the game ran", store.Notice);
        using var second = SaveFolder.Open(_folder);
        Assert.True(second.OpenElsewhere, "the folder made again is not held");
    }

    [Fact]
    public void AFolderRemovedAndTakenByAnotherGameIsLeftToIt()
    {
        using var store = Open();
        store.SetString("MONEY", "10");
        Assert.True(store.Flush());
        Directory.Delete(_folder, recursive: true);
        // The other store makes the folder again and holds it before the first one writes.
        using var other = new PreferenceStore(_folder, new Log());
        other.SetString("MONEY", "500");
        Assert.True(other.Flush());

        store.SetString("MONEY", "11");
        // Writing here would replace the other game's 500 with 11, so the first store must give up
        // saving and say why.
        Assert.False(store.Flush());
        Assert.Equal("the casino was opened elsewhere while this game ran", store.NotSavingReason);
        Assert.Equal("500", ReadMoney());
    }

    [Fact]
    public void ANoticeStaysUntilATapOrItsTimeAndNotSavingStaysForGood()
    {
        // NaN is not valid JSON, so the save counts as damaged and the start has something to
        // tell.
        File.WriteAllText(FilePath, """{"FIRST": {"int": NaN}}""");
        using (var host = StartWithBanner(out var banner))
        {
            Assert.Contains(".damaged-", banner.Text);
            Assert.Contains(_folder, banner.Text);
            Assert.False(banner.IsWarning);
            // Half the time is not enough to end the notice, so its disappearance below is due to
            // the tap.
            host.RunFor(SaveBanner.ShowFor / 2);
            Assert.NotNull(banner.Text);
            host.Tap(new Vector2(300, 300));
            host.RunFrames(1);
            Assert.Null(banner.Text);
        }
        // The start before set the damaged file aside, so a new one is needed to bring the notice
        // back.
        File.WriteAllText(FilePath, """{"FIRST": {"int": NaN}}""");
        using (var host = StartWithBanner(out var banner))
        {
            host.RunFor(SaveBanner.ShowFor + 0.1);
            Assert.Null(banner.Text);
        }

        // This store stays open and holds the folder, so the host started next cannot save. That
        // warning must outlast both a tap and the time limit.
        using var first = Open();
        using (var host = StartWithBanner(out var banner))
        {
            host.Tap(new Vector2(300, 300));
            host.RunFor(SaveBanner.ShowFor + 1);
            Assert.Equal("Progress cannot be saved: the casino is already open elsewhere.", banner.Text);
            Assert.True(banner.IsWarning);
        }
    }

    /// <summary>
    /// Runs one frame so that the banner can take up its text before the test looks. The caller
    /// disposes the host, which also frees the folder for the next start.
    /// </summary>
    private TestHost StartWithBanner(out SaveBanner banner)
    {
        var host = TestHost.Empty(new TestOptions { SaveFolder = _folder, RethrowExceptions = false }, "Empty");
        banner = host.World.GetSystem<SaveBanner>();
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Reads the file itself, not through a store, so it works while a store holds the folder and
    /// shows what is really on disk.
    /// </summary>
    private string? ReadMoney()
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(FilePath));
        return document.RootElement.GetProperty("MONEY").GetProperty("text").GetString();
    }
}
