using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Physics;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>
/// Makes the reception desk with its queue places, the volume on the pavement that turns passers-by
/// in, and the chips table (a station under the activity manager) with the spots servers collect at.
/// </summary>
public static class ReceptionBuilder
{
    public const string Section = "Reception";

    /// <summary>How far behind the desk's back edge a server stands to take an order, world units.</summary>
    public const float ServerGapBehindDesk = 0.55f;

    public static void Build(MapContext context)
    {
        var section = context.Map.Section<ReceptionSection>(Section);
        var look = context.Map.Section<StationsSection>(StationsBuilder.Section).Look;
        var manager = context.ActivityManager ?? throw new InvalidOperationException("The stations are built before the reception.");

        var desk = StationAssembly.Root("Reception", null!, section.DeskPosition, section.DeskFacing);
        desk.Tag = GameObject.Untagged;
        var reception = desk.AddComponent<ServicePointController>();
        reception.m_ServicePoints.AddRange(StationAssembly.Points(desk.Transform, section.Places, section.DeskFacing, PointType.Service));
        // The server takes an order across the desk, facing the customer, not from behind the queue.
        var towardDesk = Vector3.Transform(Vector3.UnitZ, Models.Yaw(section.DeskFacing));
        foreach (var place in reception.m_ServicePoints)
        {
            var depth = MathF.Abs(Vector3.Dot(place.Transform.Position - desk.Transform.Position, towardDesk));
            place.m_ServeDirection = towardDesk;
            place.m_ServeDistance = depth + StationModels.DeskFootprint.Z * 0.5f + ServerGapBehindDesk;
        }
        Models.Renderer("Desk", desk.Transform, StationModels.Desk(look));
        var deskObstacle = desk.AddComponent<NavMeshObstacle>();
        deskObstacle.Center = new Vector3(0f, 0.5f, 0f);
        deskObstacle.Size = StationModels.DeskFootprint;
        context.Reception = reception;
        context.Name(desk);

        var doorway = new GameObject("Service Box") { Tag = NpcCharacter.ServiceBoxTag };
        doorway.Transform.Position = section.Doorway.Center;
        var trigger = doorway.AddComponent<BoxCollider>();
        trigger.Size = section.Doorway.Size;
        trigger.IsTrigger = true;

        var entry = section.ChipsTable;
        if (context.Stations.ContainsKey(entry.Id))
            throw new ContentException(context.Map.Name + "/" + Section, "ChipsTable.Id", $"station id {entry.Id} is used by a station too.");
        var root = StationAssembly.Root(entry.Name, manager.Transform, entry.Position, entry.Facing);
        var chips = root.AddComponent<ChipsTableController>();
        var parts = new StationParts(entry.Id, entry.Name, entry.Price, entry.Facing, StationModels.ChipsTableFootprint, StationModels.ChipsTable(look),
            UpgradeAssets.Load(UpgradeAssets.ChipsTable), PointType.Service, entry.Points);
        StationAssembly.Assemble(context, chips, parts);
        var spots = StationAssembly.Points(root.Transform, [.. entry.CollectionSpots.Select(s => new PointEntry { Offset = s })], entry.Facing, PointType.Service);
        for (var i = 0; i < spots.Count; i++) spots[i].GameObject.Name = $"Chip Spot {i}";
        manager.m_AllChipPoints.AddRange(spots);
        manager.m_EquipmentIdMap.Add(entry.Id, chips);
        context.ChipsTable = chips;
        context.Stations.Add(entry.Id, chips);
        context.Name(root);
    }
}
