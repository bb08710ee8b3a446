using System.Numerics;
using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>
/// Makes what moves a map on: the level manager with its upgrade call lists, the level initiator, the
/// input controller and camera controller, the unlockers on stations and boxes.
/// </summary>
public static class ProgressionBuilder
{
    public const string Section = "Progression";
    public const string LevelManagerName = "Level Manager";

    public static void Build(MapContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Build(context, context.Map.Section<ProgressionSection>(Section));
    }

    public static void Build(MapContext context, ProgressionSection settings)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(settings);
        var file = $"Maps/{context.Map.Name}/{Section}.json";

        context.UpgradeModules = settings.CreateModuleData();
        context.LevelManager = BuildLevelManager(context, settings, file);
        context.LevelInitiator = BuildLevelInitiator(context, settings, file);
        context.Input = BuildInput(settings.Camera, context.Ground);
        context.CameraController = BuildCameraController(context);
        AddMoneyUnlocks(context, settings, file);
    }

    /// <summary>
    /// Last step of the map build: the authored call lists bound to the scene objects they name (a
    /// misspelt name fails here, not at purchase), and every tappable object marked as one, so a tap
    /// on it does not also count as a tap on the scenery.
    /// </summary>
    public static void Finish(MapContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.LevelManager is { } manager)
        {
            var file = $"Maps/{context.Map.Name}/{Section}.json";
            foreach (var (hash, calls) in manager._upgradeActonDictionary)
            {
                try
                {
                    calls.Resolve(context.FindNamed);
                }
                catch (InvalidOperationException e)
                {
                    throw new ContentException(file, "Actions", $"action {hash}: {e.Message}", e);
                }
            }
        }
        context.Scene.ForEachObject(go =>
        {
            if (go.GetComponent<Clickable>() is not null) go.Tag = InputController.InteractableTag;
        });
    }

    private static LevelManager BuildLevelManager(MapContext context, ProgressionSection settings, string file)
    {
        var go = new GameObject(LevelManagerName);
        var manager = go.AddComponent<LevelManager>();
        var spawn = new GameObject("Helper Spawn Point", go.Transform);
        spawn.Transform.Position = settings.HelperSpawnPoint;
        manager.m_SpawnPoint = spawn.Transform;
        manager.m_HelperPrefab = Boxed(context.HelperTemplate ?? throw Missing(context, "helper template"));
        manager.m_SlotMachine = StationOf(context, settings.ExtraSlotMachine, file, nameof(settings.ExtraSlotMachine)) as SlotMachine
                                ?? throw new ContentException(file, nameof(settings.ExtraSlotMachine),
                                    $"station {settings.ExtraSlotMachine} is not a slot machine.");
        FillActions(manager._upgradeActonDictionary, settings, file);
        context.Name(go);
        return manager;
    }

    /// <summary>Every module's effect must be authored, and each hash authored once.</summary>
    private static void FillActions(UpgradeDataDict actions, ProgressionSection settings, string file)
    {
        foreach (var action in settings.Actions)
        {
            if (actions.ContainsKey(action.Hash))
                throw new ContentException(file, "Actions", $"action {action.Hash} is authored twice.");
            actions.Add(action.Hash, new UpgradeCallList(action.Calls));
        }
        for (var i = 0; i < settings.Modules.Count; i++)
        {
            var module = settings.Modules[i];
            if (!actions.ContainsKey(module.ActionHash))
                throw new ContentException(file, $"Modules[{i}]", $"\"{module.Title}\" has action {module.ActionHash}, which has no calls authored.");
        }
    }

    private static LevelInitiator BuildLevelInitiator(MapContext context, ProgressionSection settings, string file)
    {
        var initiator = new GameObject("Level Initiator").AddComponent<LevelInitiator>();
        initiator.m_CustomerNpcManager = context.CustomerManager ?? throw Missing(context, "customer manager");
        // The player is made before this step; its guided first game asks the initiator for the first station.
        (context.Player ?? throw Missing(context, "player")).m_LevelInitiator = initiator;
        initiator.m_FirstUnlockableStation = StationOf(context, settings.FirstUnlockableStation, file, nameof(settings.FirstUnlockableStation));
        return initiator;
    }

    private static InputController BuildInput(CameraPanSetting camera, FloorRect? ground)
    {
        var input = new GameObject("Input Controller").AddComponent<InputController>();
        input.GameObject.AddComponent<ClickableHover>();
        input.m_MoveSpeed = camera.MoveSpeed;
        input.m_SpeedMultiplier = camera.SpeedMultiplier;
        input.m_MovementRange = camera.MovementRange;
        if (ground is not null)
        {
            // The ground has no collider; a tap that reaches it is a tap on the scenery.
            input.m_HasGround = true;
            input.m_GroundMin = ground.Min;
            input.m_GroundMax = ground.Max;
        }
        return input;
    }

    private static CameraController BuildCameraController(MapContext context)
    {
        var controller = new GameObject("Camera Controller").AddComponent<CameraController>();
        controller.m_VCamStart = context.StartCamera ?? throw Missing(context, "start camera");
        controller.m_VCamGame = context.GameCamera ?? throw Missing(context, "game camera");
        if (controller.m_VCamStart.Priority <= controller.m_VCamGame.Priority || controller.m_VCamStart.Priority >= 10)
            throw new InvalidOperationException(
                $"{context.Map.Name}: the start camera must outrank the game camera at first and rank below 10, so the switch to 10 blends to the game.");
        return controller;
    }

    private static void AddMoneyUnlocks(MapContext context, ProgressionSection settings, string file)
    {
        for (var i = 0; i < settings.MoneyUnlockables.Count; i++)
        {
            var entry = settings.MoneyUnlockables[i];
            var station = StationOf(context, entry.Station, file, $"MoneyUnlockables[{i}]");
            var unlock = station.GameObject.AddComponent<MoneyUnlockable>();
            unlock.m_IsUnlockable = entry.IsUnlockable;
            unlock.m_UnlockAmount = entry.Amount;
        }
    }

    private static CasinoInteractionPoint StationOf(MapContext context, int id, string file, string field) =>
        context.Stations.TryGetValue(id, out var station)
            ? station
            : throw new ContentException(file, field, $"no station with id {id} on this map.");

    /// <summary>
    /// The helper as hired: the characters' own template, with a tap on its box opening it. A template
    /// that already carries its unlocker keeps it.
    /// </summary>
    public static Template<HelperNpc> Boxed(Template<HelperNpc> helper) => new(helper.Name, parent =>
    {
        var npc = GameObject.Instantiate(helper, parent);
        var unlocker = npc.GetComponent<BoxUnlocker>();
        if (unlocker is null)
        {
            var box = npc.m_InteractionCollider
                      ?? throw new InvalidOperationException($"{helper.Name}: a hired helper needs a tap collider on its box.");
            unlocker = npc.GameObject.AddComponent<BoxUnlocker>();
            unlocker.m_Clickable = box.GameObject.GetComponent<Clickable>() ?? box.GameObject.AddComponent<Clickable>();
            unlocker.m_UnlockParticle = Models.Burst("HelperUnboxed", "Unlock Particle", npc.Transform, new Vector3(0f, 1f, 0f));
        }
        if (unlocker.m_Clickable is { } clickable) clickable.GameObject.Tag = InputController.InteractableTag;
        return npc.GameObject;
    });

    // Parts of the map the earlier builders make; a map without them is not finished.
    private static InvalidOperationException Missing(MapContext context, string what) =>
        new($"{context.Map.Name}: the map has no {what} for its progression to wire.");
}
