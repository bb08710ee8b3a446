using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using Orvanta.UILayout;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>
/// Puts a station together around its kind's component: the unlock pad with its price, the crate
/// and the machine as three separate objects (all hidden until the station reaches their stage),
/// the standing places, the tap volume, the floor obstacle, the two particle bursts and the panel.
/// </summary>
public static class StationAssembly
{
    /// <summary>Height above the floor of the price over an unlock pad.</summary>
    public const float PriceHeight = 0.6f;

    /// <summary>Width of a buy spot's price tag, canvas units, where its pad leaves room for it.</summary>
    public const float PriceTagWidth = 440f;

    private static readonly Material PadFill = new("Pad fill", new Vector4(1f, 1f, 1f, 0.28f)) { Transparent = true, Unlit = true };

    /// <summary>The root object of a station, placed and turned; its kind's component goes on it.</summary>
    public static GameObject Root(string name, Transform parent, Vector3 position, float facing)
    {
        var go = new GameObject(name, parent) { Tag = InputController.InteractableTag };
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Models.Yaw(facing);
        return go;
    }

    /// <summary>Everything but the machine's own moving parts; returns the machine object for those.</summary>
    public static Transform Assemble(MapContext context, CasinoInteractionPoint station, StationParts parts)
    {
        var root = station.Transform;
        var footprint = parts.Footprint;
        station.m_EquipmentId = parts.Id;
        station.m_BaseUpgradeData = parts.Curves;
        station.m_UpgradableBase = new UpgradableBase { BaseName = parts.Name, UpgradePrice = parts.Price };

        station.m_UnlockSpace = UnlockSpace(root, new Vector2(footprint.X + 0.4f, footprint.Z + 0.4f), parts.Price);
        station.m_UnlockSpace.GameObject.SetActive(false);

        var box = Models.Renderer("Unlock Box", root, StationModels.Crate(StationModels.CrateSize(footprint), parts.Id));
        station.m_UnlockBox = box.Transform;
        box.GameObject.SetActive(false);

        var machine = Models.Renderer("Machine", root, parts.Model);
        station.m_MeshObject = machine.Transform;
        machine.GameObject.SetActive(false);

        foreach (var point in Points(root, parts.Points, parts.Facing, parts.PointType))
            station.m_ServicePoints.Add(point);

        var collider = station.GameObject.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, footprint.Y / 2f, 0f);
        collider.Size = footprint;
        collider.Enabled = false;
        station.m_InteractionCollider = collider;
        station.m_Clickable = station.GameObject.AddComponent<Clickable>();

        var obstacle = station.GameObject.AddComponent<NavMeshObstacle>();
        obstacle.Center = new Vector3(0f, footprint.Y / 2f, 0f);
        obstacle.Size = footprint;

        station.m_UnlockParticle = Models.Burst("StationBought", "Unlock Particle", root, new Vector3(0f, 1f, 0f));
        station.m_UpgradeParticle = Models.Burst("StationLevelUp", "Upgrade Particle", root, new Vector3(0f, footprint.Y, 0f));
        station.m_UpgradeUI = UiTemplates.StationPanel(root, context);
        return machine.Transform;
    }

    /// <summary>The standing places of an owner turned by <paramref name="facing"/>; a customer there faces the owner, its server stands behind it.</summary>
    public static List<ServicePoint> Points(Transform owner, IReadOnlyList<PointEntry> entries, float facing, PointType type)
    {
        if (entries.Count == 0) throw new ContentException(owner.Name, "Points", "at least one standing place is needed.");
        var points = new List<ServicePoint>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var go = new GameObject($"Point {i}", owner);
            go.Transform.LocalPosition = entry.Offset;
            go.Transform.LocalRotation = Models.Yaw(entry.Facing);
            var point = go.AddComponent<ServicePoint>();
            var look = facing + entry.Facing;
            point.m_Direction = new Vector3(0f, look, 0f);
            point.m_ServeDirection = Vector3.Transform(-Vector3.UnitZ, Models.Yaw(look));
            point.m_ServeDistance = entry.ServeDistance;
            point.m_PointType = type;
            point.m_PointTypeInt = (int)type;
            point._pointId = i;
            points.Add(point);
        }
        return points;
    }

    /// <summary>The outlined pad with the station's price over it.</summary>
    private static Transform UnlockSpace(Transform parent, Vector2 size, long price)
    {
        var space = new GameObject("Unlock Space", parent);
        Models.Renderer("Fill", space.Transform, StationModels.PadFill(size), PadFill);
        Models.Renderer("Frame", space.Transform, StationModels.PadFrame(size));
        // The tag is no wider than its pad, so the tags of pads side by side (a row of slot machines) never
        // cover each other; a narrow one stacks the note over the amount.
        var width = MathF.Min(PriceTagWidth, size.X * UiStyle.WorldPixelsPerUnit - 24f);
        var narrow = width < PriceTagWidth * 0.7f;
        var tagSize = narrow ? new Vector2(width, 230f) : new Vector2(width, 150f);
        var (_, canvas, _) = UiKit.WorldPanel("Price", space.Transform, new Vector3(0f, PriceHeight, 0f), tagSize);
        UiKit.Image(UiKit.Fill("Back", canvas.Transform), UiStyle.CardDark with { W = 0.85f }, null, narrow ? 40f : 60f);
        var label = UiKit.Label(UiKit.Fill("Amount", canvas.Transform, 8f), "<sprite=0> " + Helper.GetPriceAsString(price), narrow ? 80f : 96f,
            UiStyle.Gold, Alignment.Center, true);
        label.SetSprites(Sprite.Money);
        return space.Transform;
    }
}
