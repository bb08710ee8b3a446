/*
 * Starts the map scene from saves with malformed, mistyped or out-of-range values and checks that
 * it still loads, runs and restores what can be used. Most tests hand the save to MapHost as key
 * and value pairs, run the host for a moment, then read the activity manager's m_IntractablePoints
 * and the logged errors. EQDATA is a flat list of station id and level pairs: "2,3,5,1" means
 * station 2 at level 3 and station 5 at level 1.
 */
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Floor;

/// <summary>Whatever a save holds, the map scene loads and plays on.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// The value is an object so that a key can also hold the wrong type, such as MONEY as the
    /// integer 42 or FIRST as a text.
    /// </summary>
    public static TheoryData<string, object> DamagedKeys => new()
    {
        { "MONEY", "12a" },
        { "MONEY", "" },
        { "MONEY", "99999999999999999999" },
        { "MONEY", 42 },
        { "FIRST", "yes" },
        { "FIRST", -9 },
        { "EQDATA", "2,3,4" },
        { "EQDATA", "a,b" },
        { "EQDATA", "2,3,2,4" },
        { "EQDATA", ",,,," },
        { "EQDATA", "2,99999999999" },
        { "EQDATA", 7 },
        { "ARANGE", "x" },
        { "ARANGE", -40 },
        { "ARANGE", 100000 },
        { "MAP", "two" },
        { "MAP", int.MinValue },
        { "LQT", "yesterday" },
        { "LQT", "9999-99-99" },
        { "CLUP", "x,y" },
        { "CLUP", "999,-1,3" },
        { "CLUP", 3 },
    };

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void ADamagedKeyNeverStopsTheMap(string key, object value)
    {
        // A continuing session reads every key; the damaged one comes on top of a sound save.
        var save = new List<(string, object)> { ("FIRST", 1), ("MONEY", "500"), ("EQDATA", "1,2,2,3"), ("ARANGE", 1), ("MAP", 0) };
        // The sound entry goes first so that the key appears only once. LQT and CLUP are not in
        // the sound save, so for them nothing is removed.
        save.RemoveAll(e => e.Item1 == key);
        save.Add((key, value));
        using var map = new MapHost(new() { Save = [.. save] });
        map.Host.RunFor(3);
        Assert.Contains(map.SceneIndex, new[] { GameScenes.FirstMapIndex });
        Assert.NotNull(map.Host.Find<CasinoActivityManager>());
        Assert.True(map.Host.FindAll<CasinoInteractionPoint>().Count >= 11);
    }

    /// <summary>
    /// "2,3,4" leaves id 4 without a level, "2,x,4,1" has a level that is no number, and "2,3,2,4"
    /// names station 2 two times. The whole text is refused in each case, even though its first
    /// pair may be readable.
    /// </summary>
    [Theory]
    [InlineData("2,3,4", "odd")]
    [InlineData("2,x,4,1", "whole number")]
    [InlineData("2,3,2,4", "twice")]
    public void AMalformedLevelTextRestoresNothingAndSaysWhy(string text, string reason)
    {
        using var map = new MapHost(new() { Save = [("FIRST", 1), ("EQDATA", text)] });
        map.Host.RunFor(0.3);
        Assert.Empty(map.Host.Find<CasinoActivityManager>()!.m_IntractablePoints);
        Assert.Contains(map.Errors, e => e.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void ASavedIdTheMapDoesNotHoldIsSkippedAndTheRestRestored()
    {
        using var map = new MapHost(new() { Save = [("FIRST", 1), ("EQDATA", "2,3,777,5,5,1")] });
        map.Host.RunFor(0.3);
        var manager = map.Host.Find<CasinoActivityManager>()!;
        // Only the pair 777,5 is lost; the stations around it come back in their saved order.
        Assert.Equal([map.Station(2), map.Station(5)], manager.m_IntractablePoints);
        Assert.Contains(map.Errors, e => e.Contains("777", StringComparison.Ordinal));
    }

    /// <summary>
    /// A level of 0 or -4 drops station 2 altogether, while 999 is brought down to 20. Buying
    /// station 3 then appends "3,1", so the saved text becomes "5,2,3,1" in the first two rows and
    /// "2,20,5,2,3,1" in the third.
    /// </summary>
    [Theory]
    [InlineData("2,0,5,2", new[] { 5 }, new[] { 2 }, "5,2,3,1")]
    [InlineData("2,-4,5,2", new[] { 5 }, new[] { 2 }, "5,2,3,1")]
    [InlineData("2,999,5,2", new[] { 2, 5 }, new[] { 20, 2 }, "2,20,5,2,3,1")]
    public void SavedLevelsOutsideTheScaleAreDroppedOrBroughtDown(string text, int[] restored, int[] levels, string afterNextPurchase)
    {
        using var map = new MapHost(new() { Money = 1_000_000, Save = [("FIRST", 1), ("EQDATA", text)] });
        map.Host.RunFor(0.3);
        var manager = map.Host.Find<CasinoActivityManager>()!;
        Assert.Equal(restored.Select(map.Station), manager.m_IntractablePoints);
        Assert.Equal(levels, restored.Select(id => map.Station(id).CurrentLevel));
        Assert.Contains(map.Errors, e => e.Contains("station id 2 has level", StringComparison.Ordinal));
        // A dropped station must also stay locked, not merely be missing from the list.
        Assert.True(map.Station(2).IsUnlocked == restored.Contains(2));

        // The next purchase saves the repaired levels.
        map.Run(map.Station(3).Upgrade);
        Assert.Equal(afterNextPurchase, map.Run(SaveManager.GetEquipmentData));
    }

    [Fact]
    public void AnUnreadableSaveFileStartsAFreshGame()
    {
        using var folder = new TempFolder("unreadable");
        // The JSON breaks off inside a text value, so the file as a whole cannot be parsed.
        File.WriteAllText(folder.File("prefs.json"), "{\"MONEY\": {\"text\": \"5");
        using var map = new MapHost(new() { SaveFolder = folder });
        map.Host.RunFor(1);
        Assert.Equal(GameScenes.FirstMapIndex, map.SceneIndex);
        Assert.Empty(map.Host.Find<CasinoActivityManager>()!.m_IntractablePoints);
    }
}
