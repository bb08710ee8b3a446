using System.Globalization;
using System.Text.Json;
using Orvanta.Engine;

namespace Orvanta.Reliability.Tests.Saves;

/// <summary>
/// A save whose keys hold random or hostile values: the game must start, say which key it could not
/// use, and keep every other key's progress.
/// </summary>
public class BadSavedValueTests
{
    /// <summary>A continuing session on the first map with a little of everything.</summary>
    private static readonly Dictionary<string, string> Good = new()
    {
        ["MONEY"] = SaveFile.Text("12345"),
        ["FIRST"] = SaveFile.Int(1),
        ["EQDATA"] = SaveFile.Text(""),
        ["ARANGE"] = SaveFile.Int(1),
        ["MAP"] = SaveFile.Int(0),
        ["LQT"] = SaveFile.Text(""),
        ["CLUP"] = SaveFile.Text("0"),
        ["RECORDS"] = SaveFile.Text("earned=500;served=7;played=60;map=60;best=3;cities=0:1800"),
        ["GUIDE"] = SaveFile.Int(2),
    };

    /// <summary>The station the good save holds at level 3 (its "EQDATA"), read from the map once.</summary>
    private static readonly Lazy<(int Id, int Top)> SavedStation = new(FirstStation);

    private static readonly string[] TextKeys = ["MONEY", "EQDATA", "LQT", "CLUP", "RECORDS"];
    private static readonly string[] IntKeys = ["FIRST", "ARANGE", "MAP", "GUIDE"];

    /// <summary>
    /// Pairs a key with the raw JSON stored under it, so a case can be wrong in its JSON shape as
    /// well as in its text.
    /// </summary>
    public static TheoryData<string, string> HostileTexts()
    {
        var thousands = string.Join(",", Enumerable.Range(0, 5000));
        var data = new TheoryData<string, string>();
        foreach (var key in TextKeys)
        {
            // The two 19-digit numbers lie one step outside the range of a long on either side;
            // the 26-digit one is far outside it.
            foreach (var value in new[]
                     {
                         "", " ", "\t\n", "99999999999999999999999999", "9223372036854775808", "-9223372036854775809",
                         "+5", "--5", "1,000", "1.000", "1 000", "1e5", "0x10", "１２３", "٣٤", "NaN", "∞", "12a", "\u0000",
                         "💰💰", "\u202e987", "-", ",", ",,,", "1,2,3", thousands, new string('9', 100_000), "<sprite=0>",
                     })
                data.Add(key, SaveFile.Text(value));
            data.Add(key, SaveFile.TextEscaped("\\ud800")); // a lone surrogate: valid JSON, not a valid text
            data.Add(key, SaveFile.Int(5));                 // the wrong kind
            data.Add(key, "{\"text\": 5}");
            // A bare JSON null is not an object, so it counts as neither text nor int and the
            // store itself has to name the key.
            data.Add(key, "null");
        }
        foreach (var key in IntKeys)
        {
            // The values are of three sorts: ints that fit (-1 and both ends of the range), a text
            // under an int key, and shapes that are neither, such as 2147483648, one above the
            // largest int. Only the last two sorts can require a log line.
            foreach (var raw in new[]
                     {
                         "{\"int\": 2147483648}", "{\"int\": -2147483649}", "{\"int\": 1.5}", "{\"int\": 1e400}", "{\"int\": \"1\"}",
                         "{\"int\": -1}", "{\"int\": 2147483647}", "{\"int\": -2147483648}", "{\"text\": \"1\"}", "{}", "[]", "true", "\"1\"",
                     })
                data.Add(key, raw);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void AHostileValueNeverStopsTheStartNorTouchesOtherKeys(string key, string raw) => StartWith(key, raw);

    [Fact]
    public void SeededRandomValuesForEveryKey()
    {
        // The fixed seed repeats the same cases in each run, so a failure can be reproduced.
        // Adding or reordering a draw changes the cases after it.
        var random = new Random(20261222);
        // Characters are picked one UTF-16 unit at a time and the emoji takes two units, so a
        // value can hold half of a surrogate pair.
        const string alphabet = "0123456789+-.,;: \t\n\r eE xX ٣１ \u00a0\u2009 \u202e💰 ÿ\u0000\"\\/";
        var cases = Runs.Full ? 400 : 60;
        for (var i = 0; i < cases; i++)
        {
            var key = Good.Keys.ElementAt(random.Next(Good.Count));
            // One value in four is long, 1000 to 19999 characters; the others have 0 to 23, so the
            // empty text comes up too.
            var length = random.Next(4) == 0 ? random.Next(1000, 20_000) : random.Next(0, 24);
            var chars = new char[length];
            for (var c = 0; c < length; c++) chars[c] = alphabet[random.Next(alphabet.Length)];
            var value = new string(chars);
            // About half the draws for an int key give a number from the whole long range, which
            // hardly ever fits an int; the other half give a text, the wrong kind for that key.
            var raw = IntKeys.Contains(key) && random.Next(2) == 0
                ? $"{{\"int\": {random.NextInt64(long.MinValue, long.MaxValue)}}}"
                : SaveFile.Text(value);
            StartWith(key, raw);
        }
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, true)]        // never bought: must not open for free
    [InlineData(-3, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    [InlineData(1000, -1, true)]    // above the scale: held at the top level (-1 stands for it)
    [InlineData(int.MaxValue, -1, true)]
    public void ASavedStationLevelOutsideItsScaleIsNotTakenAsIs(int saved, int expected, bool complains)
    {
        var (id, top) = FirstStation();
        using var host = StartOn(new Dictionary<string, string>(Good) { ["EQDATA"] = SaveFile.Text($"{id},{saved}") });
        host.RunFor(1);
        var station = host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == id);
        Assert.Equal(expected < 0 ? top : expected, station.CurrentLevel);
        Assert.Equal(expected != 0, station.IsUnlocked);
        Assert.Equal(complains, host.Log.Contains(LogLevel.Error, $"Saved station id {id} has level {saved}"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith("Exception in", StringComparison.Ordinal));
    }

    /// <summary>The first map on a save of these raw values, exceptions logged as the game logs them.</summary>
    private static MapHost StartOn(Dictionary<string, string> raw) =>
        new(new() { Seed = 5, RethrowExceptions = false, Save = [.. raw.Select(e => (e.Key, SaveFile.Raw(e.Value)))] });

    /// <summary>The id and top level of the first map's first station, read from the map itself.</summary>
    private static (int Id, int Top) FirstStation()
    {
        using var host = new MapHost(new() { Seed = 1, RethrowExceptions = false });
        var station = host.FindAll<CasinoInteractionPoint>().First(s => s is not ChipsTableController && s.m_BaseUpgradeData is not null);
        return (station.m_EquipmentId, station.m_BaseUpgradeData!.MaxLevel);
    }

    private static void StartWith(string key, string raw)
    {
        var station = SavedStation.Value.Id;
        var entries = new Dictionary<string, string>(Good) { ["EQDATA"] = SaveFile.Text($"{station},3") };
        entries[key] = raw;
        using var host = StartOn(entries);
        host.RunFor(3);

        var exceptions = host.Log.Entries.Where(e => e.Message.StartsWith("Exception in", StringComparison.Ordinal)).ToList();
        Assert.True(exceptions.Count == 0, $"{key} = {Short(raw)}: {exceptions.FirstOrDefault().Message}");
        Assert.True(host.World.Prefs.QuarantinedFile is null, $"{key} = {Short(raw)} cost the whole save");
        foreach (var other in Good.Keys)
        {
            if (other == key) continue;
            Assert.True(host.World.Prefs.HasKey(other), $"{key} = {Short(raw)} lost {other}");
        }
        if (Complaint(host, key, raw) is { } expected)
            Assert.True(host.Log.Entries.Any(e => e.Level >= LogLevel.Warning && e.Message.Contains(expected, StringComparison.Ordinal)),
                $"{key} = {Short(raw)}: no line saying \"{expected}\"");
        // The good keys read back as saved (nothing was bought or renovated in three seconds without a player).
        host.Run(() =>
        {
            if (key != "FIRST") Assert.Equal(1, SaveManager.GetFirstTimePlaying());
            if (key != "MAP") Assert.Equal(0, SaveManager.GetMap());
            if (key != "CLUP") Assert.Equal("0", SaveManager.GetClaimedUpgrades());
        });
        // And the game took them up. "FIRST" decides whether a continuing session reads the rest at all.
        if (key == "FIRST") return;
        if (key != "MONEY") Assert.True(host.Run(BankManager.GetTotalAmount) >= 12345, $"{key} = {Short(raw)} cost the balance");
        if (key != "EQDATA")
        {
            var restored = host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == station);
            Assert.True(restored is { CurrentLevel: 3, IsUnlocked: true }, $"{key} = {Short(raw)} cost the saved station");
        }
        var range = host.Find<CustomerNpcManager>()!.ActivityRange;
        // A level text that still names stations opens their activities too, but never narrows the saved range.
        if (key == "EQDATA") Assert.True(range >= 1, $"{key} = {Short(raw)} narrowed the activity range to {range}");
        else if (key != "ARANGE") Assert.Equal(1, range);
        if (key != "CLUP") Assert.Equal([0], host.Find<UI.GameUpgradesUI>()!.ClaimedUpgrades);
        if (key != "RECORDS") Assert.True(host.Find<CasinoRecords>()!.Book.Earned >= 500, $"{key} = {Short(raw)} cost the records");
    }

    /// <summary>
    /// What the log must say about a bad value: the store names a key of the wrong kind or shape; a
    /// well-formed text that its reader cannot use is reported by that reader, once the map holds it.
    /// </summary>
    private static string? Complaint(MapHost host, string key, string raw)
    {
        var text = TextOf(raw);
        var number = IsStoredInt(raw);
        // Neither kind: dropped when the file is read, whoever reads the key later.
        if (text is null && !number) return $"Saved preference '{key}'";
        var isInt = IntKeys.Contains(key);
        if (isInt != number) return IsReadAtStart(host, key) ? $"Saved preference '{key}'" : null;
        if (isInt || string.IsNullOrEmpty(text)) return null;
        return key switch
        {
            "MONEY" when !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) && host.Find<PlayerController>() is not null
                => SaveManager.MoneyParseError,
            "EQDATA" when host.Find<CasinoActivityManager>() is not null => "station",
            "CLUP" when text.Split(',').Any(p => !int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                        && host.Find<UI.GameUpgradesUI>() is not null => "Claimed upgrade",
            "LQT" when !DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out _)
                       && !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _)
                       && host.Find<OfflineProfitCalculator>() is not null => "The last quit time",
            "RECORDS" when !Data.RecordBook.TryParse(text, new Data.RecordBook(), out _) && host.Find<CasinoRecords>() is not null
                => "records are damaged",
            _ => null,
        };
    }

    private static bool IsReadAtStart(MapHost host, string key) => key switch
    {
        "MAP" => true,
        "MONEY" => host.Find<PlayerController>() is not null,
        "EQDATA" or "FIRST" => host.Find<CasinoActivityManager>() is not null,
        "ARANGE" => host.Find<CustomerNpcManager>() is not null,
        "CLUP" => host.Find<UI.GameUpgradesUI>() is not null,
        "LQT" => host.Find<OfflineProfitCalculator>() is not null,
        "RECORDS" => host.Find<CasinoRecords>() is not null,
        _ => false,
    };

    private static bool IsStoredInt(string raw)
    {
        using var document = JsonDocument.Parse(raw);
        // The kinds are checked first because TryGetProperty and TryGetInt32 throw on an element
        // of another kind. TryGetInt32 then returns false for 1.5, 1e400 and 2147483648.
        return document.RootElement.ValueKind == JsonValueKind.Object
               && document.RootElement.TryGetProperty("int", out var number)
               && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out _);
    }

    private static string? TextOf(string raw)
    {
        using var document = JsonDocument.Parse(raw);
        if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("text", out var text)
            || text.ValueKind != JsonValueKind.String) return null;
        // A lone surrogate parses as JSON, but GetString throws on it; returning null puts the
        // value with those that are neither kind.
        try
        {
            return text.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps failure messages readable when the value runs to 100,000 digits.
    /// </summary>
    private static string Short(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";
}
