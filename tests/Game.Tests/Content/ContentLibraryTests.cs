/*
 * Pins how ContentLibrary turns JSON text into typed data and which map folder a build index
 * plays. The parsing tests on upgrade scales hand a string and a made-up path to Parse, so no file
 * is written for them and the path matters only through the error message. Other tests go through
 * Load, Exists, FilesIn and UpgradeAssets to the real content, so a wrong or unlisted content file
 * fails them too. Failures are expected as a ContentException whose message starts with the
 * content path.
 */
using System.Numerics;
using System.Text.Json;
using Brindlework.Utilities;
using Orvanta.Content;
using Orvanta.Data;

namespace Orvanta.Game.Tests.Content;

public class ContentLibraryTests
{
    /// <summary>
    /// The failure tests below edit this text by replacing exact fragments. A fragment that no
    /// longer matches, even by one space, leaves the text valid and the expected exception does not
    /// come, so change both together. The duration curve leaves its tangents out, which shows that
    /// they are optional.
    /// </summary>
    private const string Valid = """
        {
          "LevelRange": [1, 10],
          "CostRange": [20, 2000],
          "ProfitRange": [10, 300],
          "DurationRange": [1, 3],
          "CostCurve": {"Keys": [{"Time": 0, "Value": 0, "InTangent": 1, "OutTangent": 1},
                                 {"Time": 1, "Value": 1, "InTangent": 1, "OutTangent": 1}]},
          "ProfitCurve": {"Keys": [{"Time": 0, "Value": 0, "InTangent": 1, "OutTangent": 1},
                                   {"Time": 1, "Value": 1, "InTangent": 1, "OutTangent": 1}]},
          "DurationCurve": {"Keys": [{"Time": 0, "Value": 1}, {"Time": 1, "Value": 0}]}
        }
        """;

    public static TheoryData<string> Assets => [.. UpgradeAssets.All];

    // Scene 1 plays map1's content, the next scenes the later folders in turn, and after the last folder
    // the cities come round again from the first (a round later each time).
    [Theory]
    [InlineData(0, "map1", 1)]
    [InlineData(1, "map1", 1)]
    [InlineData(2, "map2", 1)]
    [InlineData(3, "map3", 1)]
    [InlineData(5, "map5", 1)]
    [InlineData(6, "map1", 2)]
    [InlineData(12, "map2", 3)]
    [InlineData(int.MaxValue, "map2", 429496730)]
    public void AMapPlaysTheContentOfItsFolderInPlayOrderAndTheFoldersComeRoundAgain(int buildIndex, string folder, int round)
    {
        // The figures fit (index - 1) divided by five folders: index 6 gives 5, remainder 0 and
        // quotient 1, so map1 in round 2. For int.MaxValue the remainder is 1 and the quotient
        // 429496729, hence map2 in round 429496730. Index 0 is treated as index 1.
        Assert.Equal(folder, ContentLibrary.MapFor(buildIndex).Name);
        Assert.Equal(round, ContentLibrary.RoundOf(buildIndex));
    }

    [Fact]
    public void TheMapFoldersAreEveryFolderWithAMapFileInPlayOrder()
    {
        // The comparison is by position, so a new folder has to be added here at its place in play
        // order.
        Assert.Equal(["map1", "map2", "map3", "map4", "map5"], ContentLibrary.MapFolders);
        Assert.All(ContentLibrary.MapFolders, f => Assert.True(ContentLibrary.Exists($"Maps/{f}/Map.json")));
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void EveryStationKindHasAScaleThatOnlyGrows(string asset)
    {
        var data = UpgradeAssets.Load(asset);
        // With at least two levels the loop below compares at least one real pair of neighbours.
        Assert.True(data.MaxLevel >= 2);
        long price = 0, profit = 0;
        for (var level = 1; level <= data.MaxLevel; level++)
        {
            // Cost is asked for the level being left and profit for the level reached, so reaching
            // level 1 costs GetCost(0) and then earns GetProfit(1).
            var nextPrice = Helper.GetRoundUpNumbers(data.GetCost(level - 1));
            var nextProfit = Helper.GetRoundUpNumbers(data.GetProfit(level));
            // Equal neighbours pass, since two close values may round to the same figure; only a
            // fall or a value of zero or less fails. Starting from 0 means that the first level
            // merely has to be positive.
            Assert.True(nextPrice >= price && nextPrice > 0, $"{asset}: price at level {level} is {nextPrice}");
            Assert.True(nextProfit >= profit && nextProfit > 0, $"{asset}: profit at level {level} is {nextProfit}");
            Assert.True(data.GetDuration(level) > 0, $"{asset}: duration at level {level}");
            price = nextPrice;
            profit = nextProfit;
        }
    }

    /// <summary>
    /// Works in both directions: a file without an entry in UpgradeAssets.All fails, and so does an
    /// entry without a file. Only the expected side is sorted, so FilesIn itself has to return
    /// ordinal order.
    /// </summary>
    [Fact]
    public void EveryUpgradeFileIsAKnownStationKind() =>
        Assert.Equal(UpgradeAssets.All.Order(StringComparer.Ordinal), ContentLibrary.FilesIn("Upgrades"));

    [Fact]
    public void FilesAreReadOnce()
    {
        // Same compares references, so the path with the Content/ prefix and the one from
        // UpgradeAssets must reach one cached object. Callers therefore share it, and a change
        // made to it by one would be seen by the others.
        Assert.Same(ContentLibrary.Load<BaseUpgradeData>(UpgradeAssets.Roulette), UpgradeAssets.Load("Content/Upgrades/Roulette.json"));
        Assert.True(ContentLibrary.Exists(UpgradeAssets.Roulette));
    }

    [Fact]
    public void TheAuthoredFormReadsAsAnUpgradeScale()
    {
        var data = ContentLibrary.Parse<BaseUpgradeData>(Valid, "Upgrades/Test.json");
        Assert.Equal(10, data.MaxLevel);
        // At level 0 the cost curve stands at 0 and gives the low end of its range, 20. The
        // duration curve starts at 1 and falls, so the same level gives the high end, 3.
        Assert.Equal(20, data.GetCost(0));
        Assert.Equal(3m, data.GetDuration(0));
    }

    [Theory]
    [InlineData("\"LevelRange\": [1, 10]", "\"LevelRange\": [4, 4]", "LevelRange: the first and last level must differ")]
    [InlineData("\"CostRange\"", "\"CostRnage\"", "CostRnage")]
    [InlineData("\"CostRange\": [20, 2000]", "\"CostRange\": [20, \"a lot\"]", "CostRange: Expected 2 numbers")]
    [InlineData("\"LevelRange\": [1, 10]", "\"LevelRange\": [1, 10.5]", "LevelRange: Expected two whole numbers")]
    [InlineData("{\"Time\": 1, \"Value\": 0}", "{\"Time\": \"late\", \"Value\": 0}", "DurationCurve.Keys[1].Time")]
    [InlineData("\"ProfitCurve\"", "\"ProfitCurveX\"", "ProfitCurveX")]
    [InlineData("\"CostRange\": [20, 2000]", "\"CostRange\": [20, 2e30]", "CostCurve: the value at level")]
    public void BadDataNamesTheFileAndTheField(string from, string to, string expected)
    {
        // Every row breaks one thing, from a misspelt name, which is rejected rather than skipped,
        // to a wrong type inside a curve key. The 2e30 row is still a valid number, yet the
        // message names the curve and a level, so Parse also checks the values computed from the
        // data.
        var error = Assert.Throws<ContentException>(() => ContentLibrary.Parse<BaseUpgradeData>(Valid.Replace(from, to, StringComparison.Ordinal), "Upgrades/Broken.json"));
        // The caller passes a path without Content/, and the message adds it.
        Assert.StartsWith("Content/Upgrades/Broken.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFieldIsNamed()
    {
        // The comma goes with the field, so the text stays well-formed JSON and the error is about
        // the field, not the syntax.
        var json = Valid.Replace("\"DurationRange\": [1, 3],", "", StringComparison.Ordinal);
        var error = Assert.Throws<ContentException>(() => ContentLibrary.Parse<BaseUpgradeData>(json, "Upgrades/Short.json"));
        Assert.Contains("DurationRange", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ANullCurveIsAnError()
    {
        // The former curve object moves under another name, which keeps the braces balanced and
        // the text well-formed.
        var json = Valid.Replace("\"CostCurve\": {", "\"CostCurve\": null, \"unused\": {", StringComparison.Ordinal);
        Assert.Throws<ContentException>(() => ContentLibrary.Parse<BaseUpgradeData>(json, "Upgrades/Null.json"));
    }

    [Fact]
    public void BrokenJsonGivesTheLine()
    {
        // The stray word stands on the third line of the text. System.Text.Json counts lines from
        // 0, so the message has to give the number plus one.
        var error = Assert.Throws<ContentException>(() => ContentLibrary.Parse<BaseUpgradeData>("{\n  \"levelRange\": [1, 10],\n  oops\n}", "Upgrades/Typo.json"));
        Assert.Contains("(line 3)", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        var error = Assert.Throws<ContentException>(() => ContentLibrary.Load<BaseUpgradeData>("Upgrades/Nowhere.json"));
        Assert.Equal("Content/Upgrades/Nowhere.json: no such content file.", error.Message);
    }

    [Fact]
    public void VectorsAreShortArrays()
    {
        // By default System.Text.Json skips public fields, and a vector's components are fields,
        // so the array form depends on ContentLibrary.Options being passed.
        var json = JsonSerializer.Serialize(new Vector3(1.5f, -2f, 0f), ContentLibrary.Options);
        Assert.Equal("[1.5,-2,0]", json);
        Assert.Equal(new Vector3(1.5f, -2f, 0f), JsonSerializer.Deserialize<Vector3>(json, ContentLibrary.Options));
        Assert.Equal(new Vector2(3f, 4f), JsonSerializer.Deserialize<Vector2>("[3, 4]", ContentLibrary.Options));
        // Two numbers do not become a vector with a zero at the end. The serializer is called
        // directly here, so the error is a plain JsonException and not the ContentException that
        // Parse throws.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Vector3>("[1, 2]", ContentLibrary.Options));
    }

    private sealed class NotContent
    {
        public int Value = 0;
    }

    // Content is read through metadata made at build time; a type no content file is read as has
    // none, and reflection never fills in (a natively compiled game could not).
    [Fact]
    public void ATypeNoContentFileIsReadAsIsAnErrorNamingTheFile()
    {
        // The JSON is well-formed, so the type alone is the reason for the failure, and the
        // message has to name it beside the file.
        var error = Assert.Throws<ContentException>(() => ContentLibrary.Parse<NotContent>("{\"Value\": 1}", "Maps/map1/Odd.json"));
        Assert.StartsWith("Content/Maps/map1/Odd.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(NotContent), error.Message, StringComparison.Ordinal);
    }
}
