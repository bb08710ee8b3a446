using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.Storage;

namespace Orvanta.Maps;

/// <summary>
/// Builds a map scene from its authored content. The order matters: objects wake and take their
/// first-frame steps in the order they are made, so the activity manager (which restores saved
/// stations) comes before the player, the spawner and the panels that read what it restored.
/// </summary>
public static class MapScene
{
    public static void Build(Scene scene, int buildIndex)
    {
        var map = ContentFor(buildIndex);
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

    /// <summary>The content a build index plays: one map folder per index from the first map on.</summary>
    public static MapContent ContentFor(int buildIndex) => ContentLibrary.MapAt(buildIndex - GameScenes.FirstMapIndex);
}
