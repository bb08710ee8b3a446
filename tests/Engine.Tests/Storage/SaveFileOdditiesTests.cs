/*
 * Puts hand-made files into a temporary folder, opens a real store on them and checks both what it
 * reads and what it leaves on disk. The outcomes range from harmless oddities, through lost
 * entries with a copy of the file kept, to a file set aside in favour of its backup and a store
 * that refuses to write. Tests save with Flush and then look at the folder directly or through
 * another store. A store holds its folder until it is disposed, so the order of opening and
 * closing matters.
 */
using System.Text;
using Orvanta.Engine.Storage;

namespace Orvanta.Engine.Tests.Storage;

/// <summary>What the store makes of files a person, an editor or a bad disk left behind.</summary>
public sealed class SaveFileOdditiesTests : IDisposable
{
    private readonly TempFolder _folder = new("odd");
    private readonly CaptureSink _capture = new();

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    private PreferenceStore Open()
    {
        var log = new Log();
        log.AddSink(_capture);
        return new PreferenceStore(_folder, log);
    }

    /// <summary>
    /// Encoding.UTF8.GetBytes adds no mark of its own, so the first case puts these bytes in front
    /// by hand.
    /// </summary>
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// All rows hold the same save, MAP 2 and MONEY \"77\", so one set of assertions fits them; a
    /// new row has to keep those values.
    /// </summary>
    public static TheoryData<string, byte[]> HarmlessFiles => new()
    {
        { "a byte-order mark", [.. Bom, .. Encoding.UTF8.GetBytes("""{"MAP": {"int": 2}, "MONEY": {"text": "77"}}""")] },
        { "comments", Encoding.UTF8.GetBytes("""
            // edited by hand
            {"MAP": {"int": 2}, /* the balance */ "MONEY": {"text": "77"}}
            """) },
        { "trailing commas", Encoding.UTF8.GetBytes("""{"MAP": {"int": 2,}, "MONEY": {"text": "77"},}""") },
    };

    [Theory]
    [MemberData(nameof(HarmlessFiles))]
    public void HarmlessOdditiesReadAsTheSaveTheyHold(string what, byte[] file)
    {
        File.WriteAllBytes(FilePath, file);
        using var store = Open();

        Assert.True(store.QuarantinedFile is null, $"{what} made the save damaged");
        Assert.Equal(2, store.GetInt("MAP"));
        Assert.Equal("77", store.GetString("MONEY"));
        // Nothing was lost in reading, so there is no reason to keep a copy, and no error is
        // logged.
        Assert.Null(store.KeptCopy);
        Assert.Empty(_capture.Errors);
    }

    [Fact]
    public void ABadByteInOneTextCostsThatKeyOnly()
    {
        var file = Encoding.UTF8.GetBytes("""{"MAP": {"int": 3}, "EQDATA": {"text": "5,2#"}, "MONEY": {"text": "900"}}""");
        // The # is a single byte that occurs once, so it can be swapped without moving anything
        // else. 0xFF never occurs in valid UTF-8, and the JSON around it stays whole.
        file[Array.IndexOf(file, (byte)'#')] = 0xFF;
        File.WriteAllBytes(FilePath, file);
        using var store = Open();

        Assert.Null(store.QuarantinedFile);
        Assert.Equal(["MAP", "MONEY"], store.Keys.Order());
        Assert.Equal("900", store.GetString("MONEY"));
        Assert.True(_capture.Contains(LogLevel.Error, "'EQDATA' is damaged and was dropped"));
    }

    /// <summary>
    /// Every row must lose something and still end with the listed keys, given in sorted order. In
    /// the last one the bad second MONEY does not remove the good first one.
    /// </summary>
    public static TheoryData<string, string, string[]> FilesThatLoseSomething => new()
    {
        { "an entry of the wrong shape", """{"MAP": {"int": 1}, "CLUP": "0,1", "MONEY": {"text": "5"}}""", ["MAP", "MONEY"] },
        { "a duplicate key", """{"MONEY": {"text": "5000"}, "MAP": {"int": 1}, "MONEY": {"text": "5"}}""", ["MAP", "MONEY"] },
        { "a bad entry and a good one of the same name", """{"MAP": {"int": 1}, "MONEY": {"text": "5"}, "MONEY": 7}""", ["MAP", "MONEY"] },
    };

    [Theory]
    [MemberData(nameof(FilesThatLoseSomething))]
    public void AFileThatLostSomethingInReadingIsCopiedBeforeItIsReplaced(string what, string file, string[] kept)
    {
        File.WriteAllText(FilePath, file);
        using (var store = Open())
        {
            Assert.Equal(kept, store.Keys.Order());
            // The copy exists as soon as the store is open, before any write could replace the
            // file.
            Assert.True(store.KeptCopy is not null, $"{what}: no copy kept");
            store.SetInt("MAP", 2);
            Assert.True(store.Flush());
        }

        var copies = Directory.GetFiles(_folder, PreferenceStore.FileName + ".dropped-*");
        // Just one copy: the Flush that follows does not add a second.
        Assert.Single(copies);
        Assert.Equal(file, File.ReadAllText(copies[0]));
        Assert.Equal(2, Open().GetInt("MAP"));
    }

    /// <summary>
    /// The flag picks the kind the game asks for, which is the opposite of the kind the file holds.
    /// </summary>
    [Theory]
    [InlineData("""{"MAP": {"int": 1}, "MONEY": {"int": 5000}}""", "MONEY", false)]
    [InlineData("""{"FIRST": {"text": "1"}, "MAP": {"int": 1}}""", "FIRST", true)]
    public void AValueOfTheWrongKindIsCopiedBeforeTheGameReplacesIt(string file, string key, bool asInt)
    {
        File.WriteAllText(FilePath, file);
        using (var store = Open())
        {
            // Each entry is well formed, so opening loses nothing. The loss comes only when the
            // game saves over the value it could not read, and the copy has to be made by then.
            Assert.Null(store.KeptCopy);
            // The game reads the default, plays on and saves its own value over the one it could not read.
            if (asInt) Assert.Equal(0, store.GetInt(key));
            else Assert.Equal("", store.GetString(key));
            if (asInt) store.SetInt(key, 0);
            else store.SetString(key, "0");
            Assert.True(store.Flush());
        }

        var copies = Directory.GetFiles(_folder, PreferenceStore.FileName + ".dropped-*");
        Assert.Single(copies);
        Assert.Equal(file, File.ReadAllText(copies[0]));
    }

    [Fact]
    public void ADuplicateKeyIsLoggedAndTheLastOneKept()
    {
        File.WriteAllText(FilePath, """{"MONEY": {"text": "5000"}, "MONEY": {"text": "5"}}""");
        using var store = Open();
        Assert.Equal("5", store.GetString("MONEY"));
        // A warning rather than an error, since the key still has a usable value.
        Assert.True(_capture.Contains(LogLevel.Warning, "'MONEY' appears more than once"));
    }

    [Fact]
    public void AFileReadWholeKeepsNoCopy()
    {
        File.WriteAllText(FilePath, """{"MAP": {"int": 1}}""");
        using (var store = Open())
        {
            store.SetInt("MAP", 2);
            store.Flush();
        }
        Assert.Empty(Directory.GetFiles(_folder, "*.dropped-*"));
    }

    [Fact]
    public void EachWriteKeepsTheFileItReplacesAsTheBackup()
    {
        using var store = Open();
        store.SetString("MONEY", "100");
        store.Flush();
        // The first write replaces no file, so there is nothing to back up yet. From then on the
        // backup trails by one save: 100 while the file holds 200, then 200 while it holds 300.
        Assert.False(File.Exists(store.BackupPath));
        store.SetString("MONEY", "200");
        store.Flush();
        Assert.Contains("\"100\"", File.ReadAllText(store.BackupPath!));
        store.SetString("MONEY", "300");
        store.Flush();
        Assert.Contains("\"200\"", File.ReadAllText(store.BackupPath!));
        Assert.Contains("\"300\"", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The second backup is cut off as well, so the store starts empty. An empty money value
    /// therefore also stands for not having loaded from the backup.
    /// </summary>
    [Theory]
    [InlineData("""{"MONEY": {"text": "4"}}""", "4")]
    [InlineData("{\"MONEY\": ", "")]
    public void ADamagedFileStartsFromTheBackup(string backup, string money)
    {
        File.WriteAllText(FilePath, "{\"MONEY\": {\"text\": \"12\"");
        File.WriteAllText(FilePath + ".bak", backup);
        using (var store = Open())
        {
            Assert.NotNull(store.QuarantinedFile);
            Assert.Equal(money, store.GetString("MONEY"));
            Assert.Equal(money.Length > 0, store.LoadedFromBackup);
            store.SetString("MONEY", "13");
            store.Flush();
        }
        // The backup is not lost to the first write after it: there was no good file to replace it with.
        Assert.Equal(backup, File.ReadAllText(FilePath + ".bak"));
        Assert.Equal("13", Open().GetString("MONEY"));
    }

    [Fact]
    public void AFileThatCannotBeReadStaysWhereItIsAndNothingIsWritten()
    {
        // A folder where the file should be can neither be read nor replaced; the player is told what it is.
        Directory.CreateDirectory(FilePath);
        using (var store = Open())
        {
            Assert.Null(store.QuarantinedFile);
            Assert.Equal("prefs.json is a folder, not a save", store.NotSavingReason);
            store.SetInt("MAP", 1);
            Assert.False(store.Flush());
        }
        Assert.True(Directory.Exists(FilePath));
        // GetFiles leaves folders out, so the folder named prefs.json does not count; the check is
        // that no temporary or copied file appeared beside it.
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json*"));
        Assert.True(_capture.Contains(LogLevel.Error, "will not be saved"));
    }

    [Fact]
    public void ASecondStoreOnAHeldFolderReadsButNeverWrites()
    {
        File.WriteAllText(FilePath, """{"MONEY": {"text": "50"}}""");
        using var first = Open();
        using (var second = Open())
        {
            // The expected ending is 22 characters long; what comes before it is left open. A null
            // reason stays null and fails the comparison.
            Assert.Equal("already open elsewhere", second.NotSavingReason?[^22..]);
            Assert.Equal("50", second.GetString("MONEY"));
            second.SetString("MONEY", "1");
            Assert.False(second.Flush());
        }
        first.SetString("MONEY", "60");
        Assert.True(first.Flush());
        // Read straight from the file, so that no further store takes part while the first holds
        // the folder.
        Assert.Equal("60", SaveText("MONEY"));
        // Disposing gives the folder up, which lets the third store write. The using declaration
        // disposes it again at the end, so a second Dispose must do no harm.
        first.Dispose();

        using var third = Open();
        Assert.Null(third.NotSavingReason);
        third.SetString("MONEY", "70");
        Assert.True(third.Flush());
        Assert.Equal("70", SaveText("MONEY"));
    }

    [Fact]
    public void LeftoverTemporaryFilesOfAnyNameAreRemovedAtStart()
    {
        File.WriteAllText(FilePath + ".tmp", "{");
        File.WriteAllText(FilePath + ".4121-7.tmp", "{\"MON");
        File.WriteAllText(Path.Combine(_folder, "notes.tmp"), "mine");
        using var store = Open();
        // Both leftovers start with the save's name and go; notes.tmp does not and stays. The lock
        // file is present because the store is still open.
        Assert.Equal(["notes.tmp", SaveFolder.LockFileName], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Throws when the key or its text entry is missing, so a wrong shape fails the test instead of
    /// returning null.
    /// </summary>
    private string? SaveText(string key)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(FilePath));
        return document.RootElement.GetProperty(key).GetProperty("text").GetString();
    }
}
