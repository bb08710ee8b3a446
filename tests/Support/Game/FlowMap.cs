/*
 * Runs a hand-built progression map inside a headless host. Start creates the host, and loading a
 * scene calls BuildScene, which makes a fresh context, fills it through Build and hands it to the
 * progression and UI builders. The same path serves the first map and the later ones, so Context
 * and the shortcuts that read it follow the scene built last. The small static helpers make the
 * settings, walkers, stations and cameras that this path puts together.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Orvanta.Maps;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.Support;

/// <summary>
/// A small map for the progression pieces: a bank, an activity manager with a few stations in a row,
/// a customer manager, a player, a helper template, a camera rig, and whatever the progression
/// builder makes from the settings given.
/// </summary>
public sealed class FlowMap : TestHost
{
    /// <summary>
    /// Equipment ids: Build gives them to the stations and Settings refers to the same numbers, so
    /// the two must stay in step.
    /// </summary>
    public const int FirstStation = 2;
    public const int OtherStation = 3;
    public const int ExtraSlot = 12;

    private readonly ProgressionSection _settings;
    private readonly Action<MapContext>? _extra;
    private readonly bool _withUi;
    private readonly bool _publisher;

    private FlowMap(ProgressionSection? settings, Action<MapContext>? extra, Action<World>? prefs, DateSource? dates, bool withUi, bool publisher)
    {
        // All four fields must be set before StartHost, because building the first scene reads
        // them.
        _settings = settings ?? Settings();
        _extra = extra;
        _withUi = withUi;
        _publisher = publisher;
        StartHost(world =>
        {
            // Scene 0 stays empty; the host starts on scene 1, the map itself.
            world.Scenes.Register(0, "Boot", _ => { });
            world.Scenes.Register(1, "Flow Map", BuildScene);
            // Later indices, from 2 up, build the same map under a numbered name, so index 3 is
            // "Flow Map 3".
            world.Scenes.RegisterFallback(2, index => $"Flow Map {index}", (scene, _) => BuildScene(scene));
        }, new TestOptions
        {
            FirstScene = 1,
            Seed = 3,
            Dates = dates,
            BeforeFirstScene = world =>
            {
                // Done before the first scene is built, so the publisher is initialised by the
                // time BuildScene adds its event component, and before the prefs callback runs.
                if (publisher) world.GetSystem<PublisherSdk>().Initialize();
                prefs?.Invoke(world);
            },
        }, saves: false);
    }

    /// <summary>The map the scene now holds, made again when a renovation moves on.</summary>
    public MapContext Context { get; private set; } = null!;
    /// <summary>
    /// The shortcuts read Context on each call, so after a renovation they return the new map's
    /// objects, while a reference kept from before still points at the old map's.
    /// </summary>
    public LevelManager LevelManager => Context.LevelManager!;
    public CustomerNpcManager Customers => Context.CustomerManager!;
    public PlayerController Player => Context.Player!;
    public CasinoActivityManager Activity => Context.ActivityManager!;
    public CasinoInteractionPoint Station(int id) => Context.Stations[id];

    /// <summary>
    /// The map as scene 1 and every later scene of a headless host (a renovation moves on); <paramref name="prefs"/>
    /// seeds the save before it loads, <paramref name="extra"/> adds to the map before the progression
    /// pieces are made; <paramref name="withUi"/> adds the game's screen panels, and
    /// <paramref name="publisher"/> the publisher events with a ready publisher.
    /// </summary>
    public static FlowMap Start(ProgressionSection? settings = null, Action<MapContext>? extra = null, Action<World>? prefs = null,
        DateSource? dates = null, bool step = true, bool withUi = false, bool publisher = false)
    {
        var map = new FlowMap(settings, extra, prefs, dates, withUi, publisher);
        // Pass step as false to get the map before this frame runs.
        if (step) map.Step();
        return map;
    }

    /// <summary>
    /// The order matters: the extra callback comes after Build, so it can change stations and
    /// managers that exist, and before the progression builder reads the context. Context is
    /// assigned last, so during the build the property still holds the previous map, or null the
    /// first time; callbacks must use the context passed to them.
    /// </summary>
    private void BuildScene(Scene scene)
    {
        // The content is map1 whatever the scene index, while the map number comes from the save,
        // which the prefs callback may have seeded.
        var context = new MapContext(scene, scene.BuildIndex, ContentLibrary.Map("map1")) { MapNumber = SaveManager.GetMap() };
        Build(context);
        if (_publisher) new GameObject("Publisher Events").AddComponent<global::Orvanta.Utilities.MarivaneManager>();
        _extra?.Invoke(context);
        ProgressionBuilder.Build(context, _settings);
        if (_withUi) UiBuilder.Build(context);
        ProgressionBuilder.Finish(context);
        Context = context;
    }

    /// <summary>Every upgrade once, one station that offers itself at 500, the range [-10, 4].</summary>
    public static ProgressionSection Settings() => new()
    {
        FirstUnlockableStation = FirstStation,
        ExtraSlotMachine = ExtraSlot,
        HelperSpawnPoint = new Vector3(0f, 0f, 2f),
        MoneyUnlockables = [new MoneyUnlockSetting { Station = OtherStation, Amount = 500 }],
        Camera = new CameraPanSetting { MoveSpeed = 0.25f, SpeedMultiplier = 1f, MovementRange = new Vector2(-10f, 4f) },
        Modules =
        [
            Module(101), Module(201), Module(301), Module(302), Module(401), Module(402), Module(501), Module(900),
        ],
        Actions =
        [
            Action(101, "AddHelper"), Action(201, "AddCustomer"), Action(301, "DecreaseListeningTime"),
            Action(302, "DecreaseListeningTimeForHelpers"), Action(401, "IncreasePlayerSpeed"), Action(402, "IncreaseHelperSpeed"),
            Action(501, "AddSlotMachine"), new ActionSetting { Hash = 900, Calls = [] },
        ],
    };

    /// <summary>
    /// The hash pairs a module with the action that carries the same number: Module(101) goes with
    /// Action(101, "AddHelper").
    /// </summary>
    public static ModuleSetting Module(int hash) => new() { Icon = "star", Title = $"Module {hash}", Subtitle = "", Cost = 100, ActionHash = hash };

    /// <summary>
    /// Each operation becomes one call addressed to the level manager by name, in the order given.
    /// The names are plain strings, so the compiler does not catch a misspelt one.
    /// </summary>
    public static ActionSetting Action(int hash, params string[] operations) => new()
    {
        Hash = hash,
        Calls = [.. operations.Select(o => new UpgradeCall(ProgressionBuilder.LevelManagerName, o))],
    };

    private static void Build(MapContext context)
    {
        context.Systems = new GameObject("Systems");
        context.Systems.AddComponent<BankManager>();

        var rig = new GameObject("Camera Rig");
        var main = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>().BlendTime = 1f;
        context.StartCamera = VirtualCam(rig, "Start Camera", new Vector3(0f, 16f, -24f), 5);
        context.GameCamera = VirtualCam(rig, "Game Camera", new Vector3(0f, 12f, -4f), 1);

        var activity = new GameObject("Activity Manager");
        // Must be set before the first AddStation, which parents the station under this manager
        // and registers its id there.
        context.ActivityManager = activity.AddComponent<CasinoActivityManager>();
        AddStation<CasinoInteractionPoint>(context, FirstStation, new Vector3(-4f, 0f, 8f));
        AddStation<CasinoInteractionPoint>(context, OtherStation, new Vector3(0f, 0f, 8f));
        AddStation<SlotMachine>(context, ExtraSlot, new Vector3(4f, 0f, 8f));

        context.CustomerManager = new GameObject("Customer Manager").AddComponent<CustomerNpcManager>();
        context.CustomerManager.m_SpawnPoints.Add(Child(context.CustomerManager.GameObject, "Street End", active: true));
        // The template holds a factory, not a finished object: the lambda builds a walker under
        // the parent it is given.
        context.CustomerManager.m_NpcCharacterPrefab = new Template<NpcCharacter>("Customer", parent =>
        {
            var root = Walker("Customer", 3f, parent);
            // Walker has already added the handler that is fetched here, so it has to run first.
            root.AddComponent<NpcCharacter>().m_NavmeshHandler = root.GetComponent<NavmeshHandler>();
            return root;
        });

        var player = Walker("Player", 7f);
        context.Player = player.AddComponent<PlayerController>();
        context.Player.m_NavmeshHandler = player.GetComponent<NavmeshHandler>();

        context.HelperTemplate = new Template<HelperNpc>("Helper", parent =>
        {
            var root = Walker("Helper", 6f, parent);
            var helper = root.AddComponent<HelperNpc>();
            helper.m_NavmeshHandler = root.GetComponent<NavmeshHandler>();
            helper.m_MeshObject = Child(root, "Body", active: false);
            // One child serves as both the unlock box and the collider to interact with, half a
            // unit above the helper's origin.
            var box = new GameObject("Box", root.Transform);
            box.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            helper.m_UnlockBox = box.Transform;
            helper.m_InteractionCollider = box.AddComponent<BoxCollider>();
            return root;
        });
    }

    private static VirtualCamera VirtualCam(GameObject rig, string name, Vector3 position, int priority)
    {
        var go = new GameObject(name, rig.Transform);
        go.Transform.Position = position;
        // A quarter of pi about X tilts both cameras by 45 degrees.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        return cam;
    }

    /// <summary>
    /// The base shared by customers, the player and helpers: an agent with its speed and a
    /// NavmeshHandler. Callers add their own character component and wire the handler into it.
    /// </summary>
    private static GameObject Walker(string name, float speed, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<NavMeshAgent>().Speed = speed;
        go.AddComponent<NavmeshHandler>();
        return go;
    }

    private static void AddStation<T>(MapContext context, int id, Vector3 position) where T : CasinoInteractionPoint, new()
    {
        var go = new GameObject($"Station {id}", context.ActivityManager!.Transform);
        go.Transform.Position = position;
        var station = go.AddComponent<T>();
        station.m_EquipmentId = id;
        // Plain stations and the slot machine alike get the slot machine's upgrade data and point
        // type.
        station.m_BaseUpgradeData = UpgradeAssets.Load(UpgradeAssets.SlotMachine);
        var point = new GameObject("Point", go.Transform).AddComponent<ServicePoint>();
        point.m_PointType = PointType.SlotMachine;
        station.m_ServicePoints.Add(point);
        // These three parts start inactive, so a test can tell which of them the game has switched
        // on.
        station.m_UnlockSpace = Child(go, "Unlock Space", active: false);
        station.m_UnlockBox = Child(go, "Box", active: false);
        station.m_MeshObject = Child(go, "Machine", active: false);
        var tap = new GameObject("Tap", go.Transform);
        // Lifting the 2-unit cube by 1 rests it on the station's base. Stations stand 4 apart in
        // X, so neighbouring tap boxes keep a gap of 2.
        tap.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        station.m_InteractionCollider = tap.AddComponent<BoxCollider>();
        ((BoxCollider)station.m_InteractionCollider).Size = new Vector3(2f, 2f, 2f);
        station.m_Clickable = tap.AddComponent<Clickable>();
        // Registered twice: in the context, where Station(id) looks, and in the activity manager's
        // own map.
        context.Stations[id] = station;
        context.ActivityManager.AddToEquipmentIdMap(id, station);
    }

    private static Transform Child(GameObject parent, string name, bool active)
    {
        var go = new GameObject(name, parent.Transform);
        go.SetActive(active);
        return go.Transform;
    }

    /// <summary>Presses and releases the middle of a UI element, a frame apart.</summary>
    public void TapUi(Component element)
    {
        // Another world may have become current since this one was built, so this one is selected
        // before the element is read and tapped.
        World.MakeCurrent();
        // The element's object must carry a RectTransform, whose screen rectangle gives the point
        // to tap.
        Tap(element.GameObject.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().Center);
    }
}
