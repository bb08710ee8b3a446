using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.UILayout;

namespace Orvanta.Maps;

/// <summary>
/// Builds a map scene from its authored content. The order matters: objects wake and take their
/// first-frame steps in the order they are made, so the activity manager (which restores saved
/// stations) comes before the player, the spawner and the panels that read what it restored.
/// </summary>
public static class MapScene
{
    /// <summary>The city name of the map a build index plays, numbered once the cities come round again.</summary>
    public static string Title(int buildIndex) =>
        CityName.Of(ContentLibrary.MapFor(buildIndex).Section<MapInfo>("Map").Title, ContentLibrary.RoundOf(buildIndex));

    public static void Build(Scene scene, int buildIndex)
    {
        var map = ContentLibrary.MapFor(buildIndex);
        var context = new MapContext(scene, buildIndex, map) { MapNumber = SaveManager.GetMap() };
        SystemsBuilder.Build(context);
        CameraRigBuilder.Build(context);
        FloorBuilder.Build(context);
        StationsBuilder.Build(context);
        ReceptionBuilder.Build(context);
        CharactersBuilder.Build(context);
        ProgressionBuilder.Build(context);
        TrafficBuilder.Build(context);
        UiBuilder.Build(context);
        SystemsBuilder.Finish(context);
    }
}
