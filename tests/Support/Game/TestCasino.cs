/*
 * Builds a one-scene test world in code and hands tests its main parts. The constructor stores its
 * arguments, then StartHost runs Build, which fills a MapContext with bank, floor, stations and
 * reception before the character and traffic builders read it. Properties such as Spawner and
 * Player are views onto that context, so they work only once the scene is built. Afterwards a test
 * drives the casino through Step, which also runs the callbacks that Follow registers.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Physics;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Support;

/// <summary>
/// A small casino for character tests: an open floor, the street's "ServiceBox" volume, a reception
/// of four places, the chips table and a few stations, with the real characters and traffic of the
/// first map built on top. Continuing sessions by default, with spawning switched on.
/// </summary>
public sealed class TestCasino : TestHost
{
    /// <summary>
    /// Build writes this and the slot, bar and betting profits onto the stations, so tests can
    /// compute expected times and payments from the constants.
    /// </summary>
    public const float ChipsDuration = 2f;
    public const long ChipsProfit = 10;
    public const long SlotProfit = 25;
    public const long BarProfit = 15;
    public const long BettingProfit = 5;

    private readonly Action<TestCasino, MapContext>? _extra;
    private readonly bool _slotsLocked;
    private readonly int _bettingPoints;

    /// <summary>
    /// The casino on seed 7 unless <paramref name="options"/> say otherwise; their
    /// <see cref="TestOptions.BeforeFirstScene"/> runs after a continuing session is saved.
    /// </summary>
    public TestCasino(TestOptions? options = null, bool continuing = true, bool spawning = true, int slotPoints = 2, int barPoints = 1,
        bool slotsLocked = false, int bettingPoints = 0, Action<TestCasino, MapContext>? extra = null)
    {
        // Build runs inside StartHost and reads these values, so they have to be set before that
        // call; a later change would not reach the scene.
        _extra = extra;
        SlotPoints = slotPoints;
        _slotsLocked = slotsLocked;
        _bettingPoints = bettingPoints;
        BarPoints = barPoints;
        options = (options ?? new TestOptions()).Or(seed: 7, skipDrawOnlyWork: false);
        // The copy of the options below replaces this hook, so the caller's own is kept here and
        // called from the new one.
        var beforeLoad = options.BeforeFirstScene;
        StartHost(world => world.Scenes.Register(0, "Test casino", Build), options with
        {
            BeforeFirstScene = world =>
            {
                // Saved before the caller's hook runs, so that hook can still overwrite the
                // session state.
                if (continuing) SaveManager.SetFirstTimePlaying(1);
                beforeLoad?.Invoke(world);
            },
        }, saves: false);
        World.MakeCurrent();
        // Possible only after StartHost, since the spawner comes with the built scene. With
        // spawning false the flag keeps whatever value the build gave it.
        if (spawning && Spawner is not null) Spawner.m_SpawnNpc = true;
    }

    public int SlotPoints { get; }
    public int BarPoints { get; }
    public MapContext Context { get; private set; } = null!;
    public CustomerNpcManager Spawner => Context.CustomerManager!;
    public ServicePointController Reception => Context.Reception!;
    public CasinoActivityManager Activities => Context.ActivityManager!;
    public PlayerController Player => Context.Player!;
    public ChipsTableController Chips => Context.ChipsTable!;
    public SlotMachine Slots { get; private set; } = null!;
    /// <summary>
    /// Null when the casino is made with barPoints 0.
    /// </summary>
    public MiniBar? Bar { get; private set; }

    private readonly List<Action> _afterStep = [];

    /// <summary>
    /// Callbacks run after the whole base step, in the order they were added, so they see the state
    /// that step left behind. A callback must not call Follow, because adding to the list while it
    /// is being walked throws.
    /// </summary>
    public override void Step()
    {
        base.Step();
        foreach (var after in _afterStep) after();
    }

    public List<T> All<T>() where T : class => World.FindObjectsOfType<T>(true);

    /// <summary>
    /// Counts what the active scene enumerates, or gives 0 without an active scene; comparing two
    /// counts shows whether objects pile up.
    /// </summary>
    public int LiveObjects()
    {
        var count = 0;
        World.ActiveScene?.ForEachObject(_ => count++);
        return count;
    }

    private void Build(Scene scene)
    {
        // Published through Context at once, so the properties that read it already work when the
        // extra callback runs.
        var context = new MapContext(scene, 1, ContentLibrary.Map("map1"));
        Context = context;
        new GameObject("Bank").AddComponent<BankManager>();

        var floor = new GameObject("Floor").AddComponent<NavMeshSurface>();
        floor.CellSize = 0.5f;
        floor.AddArea(new Vector2(-60f, -16f), new Vector2(60f, 54f));

        var box = new GameObject("Service Box") { Tag = NpcCharacter.ServiceBoxTag };
        box.Transform.Position = new Vector3(0f, 1f, -14f);
        var trigger = box.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 3f);

        var activities = new GameObject("Activities").AddComponent<CasinoActivityManager>();
        context.ActivityManager = activities;

        var chips = Station<ChipsTableController>("Chips Table", activities.Transform, new Vector3(9f, 0f, 0f), PointType.Service, 1);
        chips.CurrentDuration = ChipsDuration;
        // Station has already filled m_ServicePoints by now; the same point objects are shared
        // between the table and the activity manager.
        activities.m_AllChipPoints.AddRange(chips.m_ServicePoints);
        activities.m_IntractablePoints.Add(chips);
        context.ChipsTable = chips;

        Slots = Station<SlotMachine>("Slots", activities.Transform, new Vector3(-6f, 0f, 10f), PointType.SlotMachine, SlotPoints);
        Slots.CurrentProfit = SlotProfit;
        Slots.m_EquipmentId = 1;
        // A locked slot machine is only left out of the manager's list. It still exists, has
        // IsUnlocked set by Station and is registered under its equipment id.
        if (!_slotsLocked) activities.m_IntractablePoints.Add(Slots);
        context.Stations[1] = Slots;

        if (BarPoints > 0)
        {
            Bar = Station<MiniBar>("Bar", activities.Transform, new Vector3(6f, 0f, 12f), PointType.Minibar, BarPoints);
            Bar.CurrentProfit = BarProfit;
            Bar.m_EquipmentId = 2;
            activities.m_IntractablePoints.Add(Bar);
            context.Stations[2] = Bar;
        }

        if (_bettingPoints > 0)
        {
            // A corner that pays at every spending interval.
            var betting = Station<BettingCorner>("Betting", activities.Transform, new Vector3(-6f, 0f, 20f), PointType.BettingCorner, _bettingPoints);
            betting.CurrentProfit = BettingProfit;
            betting.m_ContinuousPayment = true;
            betting.m_EquipmentId = 3;
            activities.m_IntractablePoints.Add(betting);
            context.Stations[3] = betting;
        }

        var reception = new GameObject("Reception").AddComponent<ServicePointController>();
        // Four places 2 apart, at x -3, -1, 1 and 3.
        for (var i = 0; i < 4; i++) reception.m_ServicePoints.Add(Point(reception.Transform, new Vector3(-3f + 2f * i, 0f, -6f), PointType.Service));
        context.Reception = reception;

        // Runs once the stations and reception are in the context, which is all these builders are
        // given.
        CharactersBuilder.Build(context);
        TrafficBuilder.Build(context);
        // Last, so the callback can adjust a complete scene; it still runs before the constructor
        // turns spawning on.
        _extra?.Invoke(this, context);
    }

    private static T Station<T>(string name, Transform parent, Vector3 position, PointType kind, int points) where T : CasinoInteractionPoint, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        var station = go.AddComponent<T>();
        station.IsUnlocked = true;
        // Points spread along x from the station's own position: two slot points starting at x -6
        // stand at -6 and -3.5.
        for (var i = 0; i < points; i++) station.m_ServicePoints.Add(Point(go.Transform, position + new Vector3(2.5f * i, 0f, 0f), kind));
        return station;
    }

    private static ServicePoint Point(Transform parent, Vector3 position, PointType kind)
    {
        // The name is formed before the new object joins its parent, so numbering starts at 0, as
        // in "Slots Point 0".
        var go = new GameObject($"{parent.Name} Point {parent.ChildCount}", parent);
        go.Transform.Position = position;
        var point = go.AddComponent<ServicePoint>();
        point.m_PointType = kind;
        point.m_ServeDirection = new Vector3(0f, 0f, 1f);
        point.m_ServeDistance = 2.5f;
        return point;
    }

    /// <summary>Every new customer chooses from these entries instead of the map's list.</summary>
    public void UseActivities(params ActivityData[] entries)
    {
        // Replaces the spawner's whole list object rather than editing the map's entries.
        var list = new NpcCustomerActivityData();
        list._activityDataList.AddRange(entries);
        Spawner.m_NpcCustomerActivityData = list;
    }

    public static ActivityData Activity(PointType kind, int duration, bool rebuy) =>
        new() { ActivityType = (int)kind, ActivityDuration = duration, Rebuy = rebuy };

    /// <summary>A helper copied from the map's template, as hiring does, opened at once when asked.</summary>
    public HelperNpc HireHelper(Vector3 position, bool unbox = true)
    {
        // Instantiate is static and takes no world, so this casino's world is made current first,
        // in case another was used in between.
        World.MakeCurrent();
        var helper = GameObject.Instantiate(Context.HelperTemplate!, position, Quaternion.Identity);
        if (unbox) helper.UnboxMachine();
        return helper;
    }

    /// <summary>Follows every customer the spawner makes: the states each went through, in order, and whether it is gone.</summary>
    public CustomerLog Follow()
    {
        var log = new CustomerLog(this);
        // The event reports only customers created from now on, so call this before the steps of
        // interest. Each call makes a separate log, sampled after every step for the rest of the
        // casino's life.
        Spawner.NpcCreated += log.Add;
        _afterStep.Add(log.Sample);
        return log;
    }
}
