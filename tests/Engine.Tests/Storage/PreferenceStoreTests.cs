/*
 * Runs the preference store against a real temporary folder, either directly through Open or
 * inside a whole game through StartGame and the static Prefs. The test framework builds a new
 * instance for each test, so the folder, the log sink and the hand-moved clock start fresh, while
 * stores opened within one test share them and see what earlier ones left on disk. Moving _now and
 * then calling Tick makes a change due, and a background writer does the disk work in real time,
 * so tests wait for it with SpinUntil. Flush and Dispose write before they return, and a test that
 * reopens the folder needs no wait after them.
 */
using System.Diagnostics;
using System.Text.Json;
using Orvanta.Engine.Storage;

namespace Orvanta.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new("prefs");
    private readonly CaptureSink _capture = new();
    /// <summary>
    /// Seconds on the store's clock. The store reads it through a lambda, so an assignment here
    /// takes effect at its next Tick without any sleeping.
    /// </summary>
    private double _now;

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call makes its own Log but feeds the same sink, so message counts cover all stores a
    /// test has opened. A store opened while another still holds the folder can read but not write,
    /// which is enough for checking what is on disk.
    /// </summary>
    private PreferenceStore Open()
    {
        var log = new Log();
        log.AddSink(_capture);
        return new PreferenceStore(_folder, log, () => _now);
    }

    /// <summary>
    /// Exceptions are not rethrown here, so tests look for trouble in host.Log.Errors instead.
    /// </summary>
    private static TestHost StartGame(string folder) =>
        TestHost.Empty(new TestOptions { SaveFolder = folder, RethrowExceptions = false }, "Empty");

    [Fact]
    public void ValuesSurviveARestartOfTheGame()
    {
        // The first host has to be disposed before the second starts, because the folder is held
        // by one store at a time and the values must come from the disk, not from memory.
        using (var host = StartGame(_folder))
        {
            Prefs.SetInt("FIRST", 1);
            Prefs.SetInt("ARANGE", -7);
            // This is long.MaxValue, far beyond an int, which is why such an amount travels as
            // text.
            Prefs.SetString("MONEY", "9223372036854775807");
            // Quotes need escaping in JSON, and the last character takes two UTF-16 units, so this
            // text breaks if either the escaping or the encoding is wrong.
            Prefs.SetString("EQDATA", "3,1,\"quoted\",é,😀");
            host.RunFrames(2);
            host.Quit();
        }

        using (var host = StartGame(_folder))
        {
            Assert.Equal(1, Prefs.GetInt("FIRST"));
            Assert.Equal(-7, Prefs.GetInt("ARANGE"));
            Assert.Equal("9223372036854775807", Prefs.GetString("MONEY"));
            Assert.Equal("3,1,\"quoted\",é,😀", Prefs.GetString("EQDATA"));
            // A key that was never set reads as 0, as an empty text, or as the fallback the caller
            // passes, and reading it logs no error.
            Assert.False(Prefs.HasKey("MAP"));
            Assert.Equal(0, Prefs.GetInt("MAP"));
            Assert.Equal("", Prefs.GetString("LQT"));
            Assert.Equal("fallback", Prefs.GetString("LQT", "fallback"));
            Assert.Empty(host.Log.Errors);
        }
    }

    [Fact]
    public void TheFileIsAnObjectOfTypedEntries()
    {
        using (var store = Open())
        {
            store.SetInt("MAP", 2);
            store.SetString("LQT", "01/02/2024 10:00:00");
            Assert.True(store.Flush());
        }
        using var document = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(2, document.RootElement.GetProperty("MAP").GetProperty("int").GetInt32());
        Assert.Equal("01/02/2024 10:00:00", document.RootElement.GetProperty("LQT").GetProperty("text").GetString());
        // Exactly two properties at the root: the store adds no header or version entry beside the
        // keys.
        Assert.Equal(2, document.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void AChangeReachesTheDiskWithinASecondOfGameFrames()
    {
        using var host = StartGame(_folder);
        host.RunFrames(1);
        Prefs.SetString("MONEY", "250");
        // Setting a value only marks the store dirty; no file appears until the delay has passed.
        Assert.False(File.Exists(FilePath));

        // Within a second of frames the change is handed to the writer, which then needs only real time.
        host.RunFor(1.0);
        Assert.False(host.World.Prefs.IsDirty);
        // IsDirty turns false at the hand-over, before the bytes are on disk, so the file may be
        // read only once WritesDone has moved.
        Assert.True(SpinUntil(() => host.World.Prefs.WritesDone > 0));
        Assert.Equal("250", new PreferenceStore(_folder, new Log()).GetString("MONEY"));
    }

    [Fact]
    public void QuittingWritesAtOnceAndReachesEveryComponent()
    {
        // The component sets its value inside OnApplicationQuit, so Quit has to tell the
        // components first and write afterwards; the other order would lose the value.
        using var host = TestHost.Fixture(_ => new GameObject("saver").AddComponent<SavesOnQuit>(),
            new TestOptions { SaveFolder = _folder, RethrowExceptions = false, SkipDrawOnlyWork = true }, "Saver");
        host.RunFrames(1);
        host.Quit();

        // Written by the quit step itself, on disk before Quit returned.
        Assert.Equal("quit", new PreferenceStore(_folder, new Log()).GetString("LQT"));
        Assert.True(host.World.HasQuit);
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreAndTheFile()
    {
        using (var store = Open())
        {
            store.SetInt("MAP", 3);
            store.SetString("MONEY", "10");
            // The values must be on disk first, otherwise the second Flush would have nothing to
            // remove and the test would not show that DeleteAll reaches the file.
            store.Flush();
            store.DeleteAll();
            Assert.False(store.HasKey("MAP"));
            store.Flush();
        }
        using var reopened = Open();
        Assert.Empty(reopened.Keys);
    }

    [Fact]
    public void ADamagedFileIsKeptAsideAndTheGameStartsEmpty()
    {
        // Cut off before its closing braces, as a write that stopped halfway would leave it.
        File.WriteAllText(FilePath, "{\"MONEY\": {\"text\": \"12\"");
        using var store = Open();

        Assert.Empty(store.Keys);
        Assert.NotNull(store.QuarantinedFile);
        Assert.Equal("{\"MONEY\": {\"text\": \"12\"", File.ReadAllText(store.QuarantinedFile!));
        Assert.StartsWith(PreferenceStore.FileName + ".damaged-", Path.GetFileName(store.QuarantinedFile));
        // The damaged file is moved, not copied, which leaves the normal path free for the next
        // save.
        Assert.False(File.Exists(FilePath));
        Assert.True(_capture.Contains(LogLevel.Error, "kept aside"));

        store.SetInt("FIRST", 1);
        store.Flush();
        // Setting a key damaged files aside is not the end of saving: the same store goes on to
        // write a good file at the usual path.
        Assert.Equal(1, Open().GetInt("FIRST"));
    }

    [Fact]
    public void AGameStartedOnADamagedFileRunsFromAnEmptySave()
    {
        File.WriteAllText(FilePath, "{\"MAP\": {\"int\": 2}, \"MONEY\": ");
        using var host = StartGame(_folder);
        host.RunFor(1.0);

        // The MAP entry is complete in the text, but the document around it is not, so none of it
        // is taken over.
        Assert.False(Prefs.HasKey("MAP"));
        Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".damaged-*"));
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("kept aside", StringComparison.Ordinal));

        Prefs.SetInt("MAP", 0);
        host.Quit();
        // The default of -1 tells a saved 0 from a missing key; with the usual default both would
        // read as 0.
        Assert.Equal(0, new PreferenceStore(_folder, new Log()).GetInt("MAP", -1));
    }

    /// <summary>
    /// An empty file is not JSON at all, while an array and a null literal are valid JSON without
    /// being an object. All of them go the same way, because keys can only come from an object at
    /// the root.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("\u0000\u0001garbage")]
    public void AnythingButAnObjectIsADamagedFile(string content)
    {
        File.WriteAllText(FilePath, content);
        using var store = Open();
        Assert.NotNull(store.QuarantinedFile);
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void ABinaryFileThatIsNotTextIsADamagedFile()
    {
        // The start of a picture: not one byte of it is JSON.
        File.WriteAllBytes(FilePath, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0xFF, 0xFE, 0x7B, 0x7D]);
        using var store = Open();
        Assert.NotNull(store.QuarantinedFile);
    }

    [Fact]
    public void ADamagedEntryIsDroppedAndTheRestKept()
    {
        // Each bad entry fails for its own reason: 1.5 is not whole, 3000000000 is above the int
        // limit of 2147483647, a text entry holds a number, and CLUP is a bare string without a
        // kind. MAP and EQDATA are well formed and must survive.
        File.WriteAllText(FilePath, """
            {
              "MAP": {"int": 4},
              "FIRST": {"int": 1.5},
              "ARANGE": {"int": 3000000000},
              "MONEY": {"text": 12},
              "CLUP": "0,1",
              "EQDATA": {"text": "5,2"}
            }
            """);
        using var store = Open();

        // The document itself parses, so the file is not set aside; the loss stays with the single
        // entries.
        Assert.Null(store.QuarantinedFile);
        Assert.Equal(4, store.GetInt("MAP"));
        Assert.Equal("5,2", store.GetString("EQDATA"));
        // Sorted before comparing, so the test does not depend on the order in which Keys lists
        // them.
        Assert.Equal(["EQDATA", "MAP"], store.Keys.Order());
        foreach (var key in new[] { "FIRST", "ARANGE", "MONEY", "CLUP" })
            Assert.True(_capture.Contains(LogLevel.Error, $"'{key}'"), key);
    }

    [Fact]
    public void ATextNoStringCanHoldCostsItsKeyNotTheWholeSave()
    {
        // A lone surrogate is valid JSON but no .NET text; the other keys must survive it.
        File.WriteAllText(FilePath, """
            {
              "MONEY": {"text": "\ud800"},
              "\udc00": {"int": 1},
              "MAP": {"int": 4},
              "EQDATA": {"text": "5,2"}
            }
            """);
        using var store = Open();

        Assert.Null(store.QuarantinedFile);
        Assert.Equal(["EQDATA", "MAP"], store.Keys.Order());
        Assert.True(_capture.Contains(LogLevel.Error, "'MONEY'"));
        // This key cannot be turned into a string, so the log can speak only of a damaged name,
        // whereas MONEY, whose value is the broken part, is named.
        Assert.True(_capture.Contains(LogLevel.Error, "damaged name"));
    }

    [Fact]
    public void AKeyOfTheWrongKindReadsAsTheDefaultAndIsReportedOnce()
    {
        File.WriteAllText(FilePath, """{"FIRST": {"text": "1"}, "MONEY": {"int": 12}}""");
        using var store = Open();

        // No conversion between kinds: the text \"1\" does not read as 1. The second read checks
        // that the warning comes once per key, since a game may read the same key every frame.
        Assert.Equal(0, store.GetInt("FIRST"));
        Assert.Equal(0, store.GetInt("FIRST"));
        Assert.Equal("", store.GetString("MONEY"));
        Assert.Equal(1, _capture.Count(LogLevel.Warning, "'FIRST' holds a text"));
        Assert.Equal(1, _capture.Count(LogLevel.Warning, "'MONEY' holds a whole number"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheOldFileIntact()
    {
        using (var store = Open())
        {
            store.SetString("MONEY", "100");
            Assert.True(store.Flush());
        }
        var before = File.ReadAllText(FilePath);

        using (var store = Open())
        {
            // Every write from here on dies between the flushed temporary file and its rename.
            store.BeforeRename = _ => throw new IOException("power cut");
            store.SetString("MONEY", "999");
            // Flush reports the failure through its result and the log; the exception does not
            // reach the caller. The temporary file is cleaned up as well.
            Assert.False(store.Flush());
            Assert.Equal(before, File.ReadAllText(FilePath));
            Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
            Assert.True(_capture.Contains(LogLevel.Error, "power cut"));
        }
        // Checked again after Dispose, with the hook still in place, so a last write attempted
        // while closing must not touch the old file either.
        Assert.Equal(before, File.ReadAllText(FilePath));

        using var restarted = Open();
        Assert.Equal("100", restarted.GetString("MONEY"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Null(restarted.QuarantinedFile);
    }

    [Fact]
    public void AFailedWriteIsTriedAgainWithoutAnotherChange()
    {
        // The clock runs 0, 1, 1.5, 2.5: the change is made at 0, fails at 1, is still held back
        // at 1.5 and is written at 2.5. The value is set once, so the store itself must remember
        // that it is still unsaved.
        using var store = Open();
        store.BeforeRename = _ => throw new IOException("disk full");
        store.SetString("MONEY", "5");
        _now = 1;
        store.Tick();
        // Waiting for the logged error before clearing the hook makes sure the failing attempt
        // really ran with it.
        Assert.True(SpinUntil(() => _capture.Contains(LogLevel.Error, "disk full")));
        Assert.False(File.Exists(FilePath));

        store.BeforeRename = null;
        _now = 1.5;
        store.Tick(); // the retry waits a while
        _now = 2.5;
        store.Tick();
        Assert.True(SpinUntil(() => store.WritesDone == 1));
        Assert.Equal("5", Open().GetString("MONEY"));
        // One message means one failed attempt.
        Assert.Equal(1, _capture.Count(LogLevel.Error, "disk full"));
    }

    /// <summary>
    /// The delay counts from the first unsaved change, not the latest. With changes at 0 and at
    /// half the delay, the write is due at the full delay, although the second change is then only
    /// half a delay old. Counting from the latest would let steady changes postpone saving for
    /// ever.
    /// </summary>
    [Fact]
    public void WritesWaitForTheDelayAfterTheFirstChange()
    {
        using var store = Open();
        store.SetInt("MAP", 1);
        _now = PreferenceStore.WriteDelay / 2;
        store.Tick();
        store.SetInt("MAP", 2);
        Assert.True(store.IsDirty);
        _now = PreferenceStore.WriteDelay;
        store.Tick();
        Assert.False(store.IsDirty);
        Assert.True(SpinUntil(() => store.WritesDone == 1));
        // The snapshot is taken at the hand-over, so the single write carries the second value.
        Assert.Equal(2, Open().GetInt("MAP"));
    }

    [Fact]
    public void AFastForwardedRunWritesTheNewestSnapshotAFewTimesASecondNotOnEveryDueChange()
    {
        var store = Open();
        // A headless run at full speed: a due change every two milliseconds of wall time for a fifth of a second.
        var clock = Stopwatch.StartNew();
        var changes = 0;
        while (clock.ElapsedMilliseconds < 200)
        {
            store.SetInt("MAP", ++changes);
            // Moving the clock by a whole delay makes every change due at its own Tick, so the
            // writer alone can hold the number of writes down.
            _now += PreferenceStore.WriteDelay;
            store.Tick();
            // Frequency / 500 is two milliseconds in stopwatch ticks. Spinning keeps to that pace,
            // where a sleep could last much longer.
            var next = clock.ElapsedTicks + Stopwatch.Frequency / 500;
            while (clock.ElapsedTicks < next) Thread.SpinWait(50);
        }

        Assert.True(SpinUntil(() => store.WritesDone > 0));
        // Two hundred milliseconds at two each give at most about 100 changes, so fewer than about
        // 25 writes may have finished. Snapshots that come in between are replaced by newer ones.
        Assert.True(store.WritesDone < changes / 4, $"{store.WritesDone} writes for {changes} due changes");
        // Dispose must bring the newest snapshot to disk before it returns, even when the writer
        // has skipped it so far.
        store.Dispose();
        var reopened = Open();
        Assert.Equal(changes, reopened.GetInt("MAP"));
        reopened.Dispose();
    }

    [Fact]
    public void WritesInPlayAllocateNothingOnTheGameThreadAndTheNewestValuesReachTheDisk()
    {
        var store = Open();
        string[] amounts = ["1000", "1037", "1074", "99999999999", "5", "123456", "7", "800"];
        // Set once and never touched again, yet each write covers the whole store, so it must
        // still be there at the end.
        store.SetString("LQT", "2026-01-01 10:00:00");
        void Change(int i)
        {
            store.SetString("MONEY", amounts[i % amounts.Length]);
            store.SetInt("MAP", i % 3);
            _now += PreferenceStore.WriteDelay;
            store.Tick();
        }
        for (var i = 0; i < 20; i++) Change(i); // the buffers find their size

        // This counter covers the calling thread alone, so whatever the background writer
        // allocates does not enter the result. The warm-up before it lets buffers grow to the
        // longest amount.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 20; i < 220; i++) Change(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(SpinUntil(() => store.WritesDone > 0));
        store.Dispose();
        var reopened = Open();
        // The last change has i = 219, and 219 % 8 is 3, so the saved amount is 99999999999.
        Assert.Equal(amounts[219 % amounts.Length], reopened.GetString("MONEY"));
        Assert.Equal(219 % 3, reopened.GetInt("MAP"));
        Assert.Equal("2026-01-01 10:00:00", reopened.GetString("LQT"));
        reopened.Dispose();
    }

    [Fact]
    public void ANumberSavedAsTextOnEveryChangeAllocatesNothingAndReadsBackAsItsDigits()
    {
        var store = Open();
        store.SetNumberText("MONEY", 0);
        // The warm-up reaches only 19 * 37 = 703, three digits, while the measured values have
        // nineteen; the longer numbers must fit without a new allocation.
        for (var i = 0; i < 20; i++)
        {
            store.SetNumberText("MONEY", i * 37L);
            _now += PreferenceStore.WriteDelay;
            store.Tick();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            store.SetNumberText("MONEY", long.MaxValue - i);
            _now += PreferenceStore.WriteDelay;
            store.Tick();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // long.MinValue has no positive counterpart in a long, so forming its digits by negating
        // it first would overflow.
        store.SetNumberText("NEG", long.MinValue);
        Assert.Equal((long.MaxValue - 199).ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("MONEY"));
        Assert.True(store.Flush());
        // The same digits, as a number or as a text, are no change.
        store.SetString("MONEY", (long.MaxValue - 199).ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetNumberText("NEG", long.MinValue);
        // Equality is judged by the characters, whichever setter delivers them, so repeating a
        // value causes no write.
        Assert.False(store.IsDirty);
        store.SetNumberText("MONEY", 12);
        Assert.True(store.IsDirty);
        store.Dispose();

        using var document = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal("12", document.RootElement.GetProperty("MONEY").GetProperty("text").GetString());
        Assert.Equal("-9223372036854775808", document.RootElement.GetProperty("NEG").GetProperty("text").GetString());
        using var reopened = Open();
        Assert.Equal("12", reopened.GetString("MONEY"));
        // SetNumberText stores a text, so reading it as an int gives the default although it
        // consists of digits.
        Assert.Equal(0, reopened.GetInt("MONEY"));
    }

    [Fact]
    public void AnInstantSavedWithEveryWriteAllocatesNothingAndReadsBackAsItsRoundTripText()
    {
        var store = Open();
        var start = new DateTimeOffset(2026, 10, 25, 2, 30, 0, TimeSpan.FromHours(2));
        var seen = start;
        var raised = 0;
        // The handler runs inside Tick on the game thread, just before the snapshot is taken, so
        // its own work falls under the allocation check.
        store.BeforeWrite += () =>
        {
            raised++;
            store.SetInstantText("LQT", seen);
        };
        store.SetInt("MAP", 0);
        _now += PreferenceStore.WriteDelay;
        store.Tick();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 200; i++)
        {
            seen = start.AddSeconds(i);
            store.SetInt("MAP", i);
            _now += PreferenceStore.WriteDelay;
            store.Tick();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One hand-over before the measurement and 200 within it. The count follows due ticks, not
        // finished disk writes, which may be fewer.
        Assert.Equal(201, raised);

        // Nothing changed, nothing written: the instant does not make writes of its own.
        _now += 10;
        store.Tick();
        Assert.Equal(201, raised);
        // The last instant is 200 seconds after 02:30:00, hence 02:33:20, written with seven
        // decimals and its offset.
        Assert.Equal("2026-10-25T02:33:20.0000000+02:00", store.GetString("LQT"));

        // The value set while the store is written goes out with that write and leaves nothing behind.
        seen = new DateTimeOffset(2026, 10, 25, 2, 40, 0, TimeSpan.FromHours(1));
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        store.Dispose();
        using var reopened = Open();
        Assert.Equal("2026-10-25T02:40:00.0000000+01:00", reopened.GetString("LQT"));
        Assert.Equal(200, reopened.GetInt("MAP"));
    }

    [Fact]
    public void CharactersSavedWithEveryWriteAllocateNothingAndReadBackAsTheirText()
    {
        var store = Open();
        var text = "earned=0".ToCharArray();
        store.BeforeWrite += () => store.SetChars("RECORDS", text);
        // The handler overwrites this at the first Tick; it serves to make the buffer larger than
        // the later texts need.
        store.SetChars("RECORDS", "a longer text than any of the later ones");
        _now += PreferenceStore.WriteDelay;
        store.Tick();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 200; i++)
        {
            // Index 7 is the digit after the seven characters of \"earned=\". At i = 200 it is 0
            // again, which gives the \"earned=0\" expected below.
            text[7] = (char)('0' + i % 10);
            store.SetInt("MAP", i);
            _now += PreferenceStore.WriteDelay;
            store.Tick();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("earned=0", store.GetString("RECORDS"));

        // The same characters, set as characters or as a text, are no change; a number is.
        Assert.True(store.Flush());
        store.SetChars("RECORDS", "earned=0");
        store.SetString("RECORDS", "earned=0");
        Assert.False(store.IsDirty);
        store.SetNumberText("RECORDS", 8);
        Assert.True(store.IsDirty);
        // The last write takes what the characters hold by then.
        "served=1".CopyTo(text);
        // Closing a dirty store raises BeforeWrite once more, so the handler replaces the number 8
        // with the current characters before they are written.
        store.Dispose();
        using var reopened = Open();
        Assert.Equal("served=1", reopened.GetString("RECORDS"));
    }

    /// <summary>
    /// A rename changes the folder's own entry, so it is sure to outlast a power cut only once the
    /// folder has been synced too.
    /// </summary>
    [Fact]
    public void TheFolderEntryOfTheRenameIsSynced() => Assert.True(DurableDirectory.Sync(_folder));

    [Fact]
    public void AStoreWithoutAFolderKeepsValuesInMemoryOnly()
    {
        using var store = new PreferenceStore(null, new Log());
        store.SetInt("MAP", 1);
        // Having no folder is a valid way to run, so Flush succeeds, unlike in a store that is
        // barred from writing, where it returns false.
        Assert.True(store.Flush());
        Assert.Equal(1, store.GetInt("MAP"));
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsLoggedAndTheGameRunsUnsaved()
    {
        // A plain file in the place of the parent folder makes creating the save folder fail
        // without any change of permissions.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new Log();
        log.AddSink(_capture);
        using var store = new PreferenceStore(Path.Combine(blocker, "save"), log);
        store.SetInt("MAP", 1);
        Assert.True(_capture.Contains(LogLevel.Error, "will not be saved"));
        Assert.Equal(1, store.GetInt("MAP"));
    }

    [Theory]
    [InlineData("FIRST", 1, "FIRST", 1)]
    [InlineData("FIRST", 1, "first", 0)]
    public void KeysAreCaseSensitive(string setKey, int value, string getKey, int expected)
    {
        using var store = Open();
        store.SetInt(setKey, value);
        Assert.Equal(expected, store.GetInt(getKey));
    }

    [Fact]
    public void AKeyHoldsOneKindAtATime()
    {
        using var store = Open();
        store.SetInt("MONEY", 5);
        store.SetString("MONEY", "6");
        // The later setter replaces value and kind together: \"6\" is not read as 6, and the
        // earlier 5 is gone.
        Assert.Equal(0, store.GetInt("MONEY"));
        Assert.Equal("6", store.GetString("MONEY"));
        store.SetInt("MONEY", 7);
        Assert.Equal("", store.GetString("MONEY"));
    }

    /// <summary>
    /// Polls in real time, independent of _now, and gives up after ten seconds, so a stuck writer
    /// fails the assertion instead of hanging the run.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10));

    private sealed class SavesOnQuit : Component
    {
        protected internal override void OnApplicationQuit() => Prefs.SetString("LQT", "quit");
    }
}
