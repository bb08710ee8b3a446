/*
 * Checks the content of the city maps and the names that players see for them. The first tests
 * read sections from each map folder and compare them between cities, or a city's stations with
 * its activities. The rest check the titles made from scene numbers: the cities repeat in order,
 * and a round number sets each repeat apart. The folder order matters throughout, as it decides
 * which city a scene number or an exemption refers to.
 */
using Orvanta.Content;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Content;

/// <summary>
/// The cities a player renovates through: each its own place, and each name on the renovate panel
/// a city not yet played under that name.
/// </summary>
public class CityContentTests
{
    private static readonly IReadOnlyList<string> Folders = ContentLibrary.MapFolders;

    private static T Section<T>(string folder, string section) where T : class => ContentLibrary.Map(folder).Section<T>(section);

    [Fact]
    public void NoTwoCitiesShareANameAFloorAStationLayoutOrAPalette()
    {
        Assert.True(Folders.Count >= 5, $"{Folders.Count} cities");
        // Joins the corners of the casino and its wings into one text, so two floors count as
        // equal only if they have the same rectangles in the same order.
        string Outline(string f)
        {
            var floor = Section<FloorSection>(f, FloorBuilder.Section);
            return string.Join(";", new[] { floor.Casino }.Concat(floor.Wings).Select(r => $"{r.Min} {r.Max}"));
        }
        string Layout(string f) => string.Join(";", Section<StationsSection>(f, StationsBuilder.Section).Stations.Select(s => $"{s.Kind} {s.Position} {s.Facing}"));
        string Palette(string f)
        {
            var floor = Section<FloorSection>(f, FloorBuilder.Section);
            return $"{floor.Colors.Sky} {floor.Colors.Wall} {floor.Colors.WallTrim} {Section<MapInfo>(f, "Map").FloorTints.FirstOrDefault()}";
        }
        string Look(string f) => Section<StationsSection>(f, StationsBuilder.Section).Look.Key;
        // Riverside is Downtown's floor mirrored, in Downtown's furniture; every city after them is a place of its own.
        foreach (var (name, of, ownFrom) in new (string, Func<string, string>, int)[]
                 { ("name", f => Section<MapInfo>(f, "Map").Title, 0), ("palette", Palette, 0), ("floor", Outline, 2), ("station layout", Layout, 2), ("look", Look, 2) })
        {
            var values = Folders.Select(of).ToList();
            // The count still runs over all values, so city 2 may not repeat city 0 or 1 either,
            // although those two may match each other.
            for (var i = ownFrom; i < values.Count; i++)
                Assert.True(values.Count(v => v == values[i]) == 1, $"{Folders[i]} shares its {name} with another city: {values[i]}");
        }
    }

    [Fact]
    public void EveryCityHasEveryStationKindAndItsFirstActivitiesFollowItsStations()
    {
        foreach (var folder in Folders)
        {
            var stations = Section<StationsSection>(folder, StationsBuilder.Section).Stations;
            Assert.All(Enum.GetValues<StationKind>(), kind => Assert.Contains(stations, s => s.Kind == kind));
            // Entry k opens with the k-th station, so a customer never wants a kind the casino has not opened yet.
            var activities = Section<CharactersSection>(folder, CharactersBuilder.SectionName).Activities;
            // Extra activities are allowed, but a shortage would make the pairwise loop below run
            // past the end of the array.
            Assert.True(activities.Length >= stations.Length, $"{folder}: {activities.Length} activities for {stations.Length} stations");
            for (var k = 0; k < stations.Length; k++)
                Assert.True(StationsBuilder.PointTypeOf(stations[k].Kind) == activities[k].Kind,
                    $"{folder}: activity {k} is {activities[k].Kind}, the station it opens with is a {stations[k].Kind}");
        }
    }

    /// <summary>
    /// Five cities take turns. For 24, 23 divided by 5 leaves 3, the fourth city, and gives 4 full
    /// rounds, so this is round 5: Snowpeak V. The largest int shows that the arithmetic does not
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(1, "Downtown")]
    [InlineData(2, "Riverside")]
    [InlineData(5, "Neon Heights")]
    [InlineData(6, "Downtown II")]
    [InlineData(10, "Neon Heights II")]
    [InlineData(11, "Downtown III")]
    [InlineData(24, "Snowpeak V")]
    [InlineData(191, "Downtown XXXIX")]
    // Past the numbers that stay short in Roman numerals, digits.
    [InlineData(196, "Downtown 40")]
    [InlineData(int.MaxValue, "Riverside 429496730")]
    public void TheCitiesComeRoundAgainWithANumber(int buildIndex, string city) => Assert.Equal(city, MapScene.Title(buildIndex));

    [Fact]
    public void ARenovationAlwaysLeadsToACityOfAnotherName()
    {
        var seen = new HashSet<string>();
        // Add returns false for a name already in the set, so a repeat within the first four
        // rounds fails at the scene that repeats it.
        for (var scene = GameScenes.FirstMapIndex; scene <= Folders.Count * 4; scene++)
            Assert.True(seen.Add(MapScene.Title(scene)), $"scene {scene} is called {MapScene.Title(scene)} again");
    }

    /// <summary>
    /// The change comes between 39, still written XXXIX, and 40, written in digits; both sides of
    /// the border are listed.
    /// </summary>
    [Theory]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(14, "XIV")]
    [InlineData(38, "XXXVIII")]
    [InlineData(39, "XXXIX")]
    [InlineData(40, "40")]
    public void RoundsAreRomanWhileTheyStayShort(int round, string text) => Assert.Equal(text, CityName.RoundText(round));
}
