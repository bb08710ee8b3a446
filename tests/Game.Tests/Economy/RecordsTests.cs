/*
 * Follows the RecordBook from its one-line text form into the running game. The first tests call
 * WriteTo and TryParse directly. The later ones start a game from prepared save values, let it run
 * for some seconds, and then look at the book held by CasinoRecords, the stored RECORDS value or
 * the popup. Played time moves on with the host, so it is checked as a narrow range or in whole
 * seconds.
 */
using Brindlework.Utilities;
using Orvanta.Data;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Storage;
using Orvanta.UI;

namespace Orvanta.Game.Tests.Economy;

/// <summary>The player's records: kept in the save through renovations and restarts, and costing only themselves when damaged.</summary>
public class RecordsTests
{
    private static string Saved(RecordBook book)
    {
        var text = new SpanText();
        book.WriteTo(text);
        return text.ToString();
    }

    [Fact]
    public void TheSavedFormReadsBackAsTheSameRecords()
    {
        // The largest long has to survive the round trip, and the fractions of the two times show
        // that seconds are cut to whole ones: 7322.9 is saved as 7322 and 61.5 as 61.
        var book = new RecordBook { Earned = long.MaxValue, Served = 4521, PlayedSeconds = 7322.9, MapSeconds = 61.5, BestIncome = 1234 };
        book.Cities.Add(new FinishedCity(0, 1800));
        book.Cities.Add(new FinishedCity(1, 2417));
        var text = Saved(book);
        Assert.Equal("earned=9223372036854775807;served=4521;played=7322;map=61;best=1234;cities=0:1800,1:2417", text);

        var read = new RecordBook();
        Assert.True(RecordBook.TryParse(text, read, out _));
        Assert.Equal((book.Earned, book.Served, 7322.0, 61.0, book.BestIncome), (read.Earned, read.Served, read.PlayedSeconds, read.MapSeconds, read.BestIncome));
        Assert.Equal(book.Cities, read.Cities);
    }

    [Theory]
    // an old save without records, one of an older or a newer game with parts missing or unknown to this one
    [InlineData("", true, 0L, 0)]
    [InlineData("earned=500", true, 500L, 0)]
    [InlineData("earned=500;cities=", true, 500L, 0)]
    [InlineData("earned=500;trophies=3;cities=2:60", true, 500L, 1)]
    // damaged: every record starts again
    [InlineData("earned=12a;served=3", false, 0L, 0)]
    [InlineData("earned=-5", false, 0L, 0)]
    [InlineData("earned=99999999999999999999", false, 0L, 0)]
    [InlineData("earned=5;earned=6", false, 0L, 0)]
    [InlineData("earned=5;;served=1", false, 0L, 0)]
    [InlineData("cities=0:60,x:5", false, 0L, 0)]
    [InlineData("cities=0;served=1", false, 0L, 0)]
    [InlineData("hello", false, 0L, 0)]
    public void APartThatCannotBeReadCostsEveryRecordAndNothingElse(string text, bool read, long earned, int cities)
    {
        // Filled beforehand to show that TryParse replaces what the book held: an empty text
        // succeeds and still leaves 0 earned, not 77.
        var book = new RecordBook { Earned = 77, Served = 5 };
        Assert.Equal(read, RecordBook.TryParse(text, book, out var error));
        // The error text is empty exactly when parsing succeeds.
        Assert.Equal(read, error.Length == 0);
        Assert.Equal((earned, cities), (book.Earned, book.Cities.Count));
        // Parts that could be read are dropped with the damaged one: in the row with 12a, the
        // served=3 beside it does not reach the book, and neither does the earlier 5 remain.
        if (!read) Assert.Equal(0, book.Served);
    }

    [Fact]
    public void EarningsGuestsAndTimeOutlastARestart()
    {
        using var folder = new TempFolder("records");
        SaveFile.Write(folder, [("FIRST", 1), ("MAP", 0), ("MONEY", "100"), ("EQDATA", "2,5"), ("ARANGE", 1), ("LQT", "")]);
        RecordBook before;
        // The first game is quit and disposed within this block, so the second opens the folder
        // only after the first has let go of it. The book itself stays readable afterwards through
        // the variable outside.
        using (var map = new MapHost(new() { SaveFolder = folder }))
        {
            map.Host.RunFor(90);
            before = map.Host.Find<CasinoRecords>()!.Book;
            Assert.True(before.Earned > 0 && before.Served > 0, $"earned {before.Earned}, served {before.Served} in 90 s");
            Assert.InRange(before.PlayedSeconds, 89, 91);
            map.Host.Quit();
        }
        using var again = new MapHost(new() { SaveFolder = folder });
        // A single step loads the records while adding hardly any play time. The save keeps whole
        // seconds, so the times are compared after Math.Floor.
        again.Host.Step();
        var after = again.Host.Find<CasinoRecords>()!.Book;
        Assert.Equal((before.Earned, before.Served, Math.Floor(before.PlayedSeconds), before.BestIncome),
            (after.Earned, after.Served, Math.Floor(after.PlayedSeconds), after.BestIncome));
        Assert.True(before.BestIncome > 0, "no best income a second in 90 s of play");
    }

    [Theory]
    [InlineData(3, 4, 3)]
    // A number below 0 (a hostile save) plays the first city, and its renovation leads to the first city again.
    [InlineData(-3, 0, 0)]
    public void ARenovationKeepsTheRecordsAndAddsTheCityWithTheTimeItTook(int saved, int next, int finished)
    {
        using var map = FlowMap.Start(withUi: true, prefs: world =>
        {
            world.Prefs.SetInt("FIRST", 1);
            world.Prefs.SetInt("MAP", saved);
            world.Prefs.SetString("MONEY", "123456");
            world.Prefs.SetString("EQDATA", "2,20,3,20,12,20");
            world.Prefs.SetString("RECORDS", "earned=1000;served=40;played=5000;map=1200;best=30;cities=1:2000");
        });
        map.Host.RunFor(2);
        // Raises earned from 1000 to 1500 through the records alone, so the sum can be told apart
        // from the saved one after the renovation.
        map.Run(() => CasinoRecords.Earned(500));
        var renovate = map.Context.BottomUI!.m_RenovateUI!;
        map.Run(() => renovate.ShowPanel());
        // Gives the panel half a second before its button is tapped on screen; the five seconds
        // after the tap leave room for the change of city.
        map.Host.RunFor(0.5);
        map.TapUi(renovate.m_RenovateButton!);
        map.Host.RunFor(5);
        Assert.Equal(next, map.World.Prefs.GetInt("MAP"));

        var book = map.Host.Find<CasinoRecords>()!.Book;
        Assert.Equal((1500L, 40L, 30L), (book.Earned, book.Served, book.BestIncome));
        // The saved 5000 plus the waits of 2, 0.5 and 5 seconds make about 5007.5, so total play
        // time runs on through the renovation.
        Assert.InRange(book.PlayedSeconds, 5006, 5009);
        Assert.Equal(2, book.Cities.Count);
        Assert.Equal(finished, book.Cities[1].Map);
        // The city's time is the saved 1200 seconds plus those played before it was left.
        Assert.InRange(book.Cities[1].Seconds, 1206, 1209);
        // The new city's time starts from nothing.
        Assert.InRange(book.MapSeconds, 0, 1);
        // The stored text must end with the new city, placed after the one already there. The
        // pattern accepts 1206 to 1209 seconds, the same range as above, and shows that the value
        // is stored without a quit.
        Assert.Matches($@";cities=1:2000,{finished}:120[6-9]$", map.World.Prefs.GetString("RECORDS"));
        Assert.DoesNotContain(map.Errors, e => e.Contains("records are damaged"));
    }

    [Fact]
    public void ADamagedValueCostsOnlyTheRecordsAndIsKeptAside()
    {
        using var map = new MapHost(new()
        {
            Save = [("FIRST", 1), ("MAP", 1), ("MONEY", "4321"), ("EQDATA", "2,5"), ("ARANGE", 1), ("LQT", ""), ("GUIDE", 2), ("RECORDS", "earned=12a;served=7")],
        });
        map.Host.RunFor(1);
        var book = map.Host.Find<CasinoRecords>()!.Book;
        // The 7 guests served were readable, but they go too, because one damaged part resets the
        // whole book.
        Assert.Equal((0L, 0L, 0), (book.Earned, book.Served, book.Cities.Count));
        Assert.Contains(map.Errors, e => e.Contains("records are damaged"));
        // Everything else of the save plays on.
        Assert.Equal(4321, map.Run(BankManager.GetTotalAmount));
        // The pair 2,5 in EQDATA means station 2 at level 5.
        Assert.Equal(5, map.Station(2).CurrentLevel);
        // Single demands exactly one copy set aside and returns its path. The copy must still hold
        // the damaged text, so nothing is lost when the store is written again.
        var copy = Assert.Single(Directory.GetFiles(map.Folder, PreferenceStore.FileName + ".dropped-*"));
        Assert.Contains("earned=12a;served=7", File.ReadAllText(copy));
        // After the flush the stored value has to parse, so the damaged text does not come back at
        // the next start.
        map.Run(() => map.Host.World.Prefs.Flush());
        Assert.True(RecordBook.TryParse(map.Host.World.Prefs.GetString("RECORDS"), new RecordBook(), out _));
    }

    [Fact]
    public void ThePopupFromTheSettingsShowsEveryRecordAndTheCitiesLatestFirst()
    {
        using var map = new MapHost(new()
        {
            Save = [("FIRST", 1), ("MAP", 2), ("MONEY", "100"), ("EQDATA", "2,5"), ("ARANGE", 1), ("LQT", ""),
                ("RECORDS", "earned=12345678;served=4521;played=7322;map=10;best=1234;cities=0:1800,1:2460,0:3600,1:61,5:59,1:30")],
        });
        map.Host.RunFor(0.5);
        map.Run(SettingsUI.ShowPopUp);
        map.Host.RunFor(0.5);
        var row = map.Host.FindAll<Engine.UI.Button>().Single(b => b.Name == "Records Button");
        // Taps the middle of the button on screen instead of calling its handler, so the button
        // must really be visible and within reach.
        map.Host.Tap(map.Run(() => row.RectTransform.GetScreenRect().Center));
        map.Host.RunFor(0.5);
        var records = map.Host.Find<RecordsUI>()!;
        Assert.True(records.m_Canvas!.GameObject.ActiveInHierarchy);
        Assert.Equal("<sprite=0>12.3M", records.m_EarnedText!.Text);
        // The expected text is made with the current culture, since the group separator differs
        // between machines.
        Assert.Equal(4521.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), records.m_ServedText!.Text);
        // 7322 seconds are 2 hours, 2 minutes and 2 seconds; the seconds are left out once there
        // are hours.
        Assert.Equal("2 h 2 min", records.m_PlayedText!.Text);
        Assert.Equal("+1.2K/s", records.m_BestText!.Text);
        // Saved city numbers count from 0 and scene titles from 1, so city 0 has the title of
        // scene 1. The popup lists the last four of the six saved cities, newest first, and sums
        // up the other two in a closing line.
        var downtown = Orvanta.Maps.MapScene.Title(1);
        var riverside = Orvanta.Maps.MapScene.Title(2);
        // Map 5 is the first city again, on its second round.
        Assert.Equal($"{riverside}: 30 s\nDowntown II: 59 s\n{riverside}: 1 min 1 s\n{downtown}: 1 h\nand 2 more", records.m_CitiesText!.Text);
    }
}
