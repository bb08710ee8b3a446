using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Visuals.Models;
using Orvanta.Visuals;

namespace Orvanta.Maps;

/// <summary>Makes the car spawner at the street's lane ends and the car templates it sends past the casino.</summary>
public static class TrafficBuilder
{
    public const string SectionName = "Traffic";

    public static void Build(MapContext context)
    {
        var content = context.Map.Section<TrafficSection>(SectionName);
        var file = $"Maps/{context.Map.Name}/{SectionName}.json";
        if (content.LaneEnds.Length == 0) throw new ContentException(file, nameof(content.LaneEnds), "at least one lane end is needed.");
        if (content.Cars.Length == 0) throw new ContentException(file, nameof(content.Cars), "at least one car is needed.");
        var go = new GameObject("Traffic");
        var spawner = go.AddComponent<CarSpawner>();
        spawner.m_TravelDistance = content.TravelDistance;
        for (var i = 0; i < content.LaneEnds.Length; i++)
            spawner.m_SpawnPoints.Add(CharacterModels.Pivot($"Lane End {i}", go.Transform, content.LaneEnds[i]));
        foreach (var look in content.Cars) spawner.m_CarPrefabs.Add(CarTemplate(look));
    }

    public static Template<CarController> CarTemplate(CarLook look)
    {
        // Made with the map, not on the first copy in the middle of play.
        var mesh = CharacterModels.CarMesh(look);
        return new(look.Name, parent =>
        {
            var root = CharacterModels.Car(look.Name, parent, mesh);
            root.GameObject.AddComponent<CarController>().m_Speed = look.Speed;
            root.GameObject.AddComponent<FaceTravel>();
            return root.GameObject;
        });
    }
}
