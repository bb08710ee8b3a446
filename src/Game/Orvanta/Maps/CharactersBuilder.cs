/*
 * Turns a map's character settings into live objects and two templates, handing the results on
 * through the shared map context. Build checks the settings first, then makes the spawner, the
 * rides, the player and the helper template in turn. It reads stations, ride spots, park spots,
 * the player's start and the level initiator from the context, so whatever fills those has to run
 * before it. Customers, helpers and the player all get their movement parts from Walker. The two
 * template methods only prepare shared data and return a delegate that makes one character per
 * call, whereas the spawner, rides and player exist as soon as Build returns.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using Orvanta.UILayout;
using Orvanta.Visuals.Models;
using Orvanta.Visuals;

namespace Orvanta.Maps;

/// <summary>
/// Makes the people of a map: the customer spawner with its street ends, theme-park spots,
/// activity list and customer template; the rides customers take after playing; the player
/// character; and the helper template the level manager hires from.
/// </summary>
public static class CharactersBuilder
{
    /// <summary>
    /// Names the section to read and also forms the file path quoted in content errors, so it has
    /// to match the name of the JSON file.
    /// </summary>
    public const string SectionName = "Characters";

    /// <summary>How quickly walkers reach full speed and turn to face where they go.</summary>
    private const float WalkAcceleration = 30f;
    private const float TurnSpeed = 720f;

    /// <summary>
    /// Validation comes before any object is made, so settings it rejects leave nothing half built.
    /// The one later content check is in BuildSpawner, because park spots may come from the context
    /// instead of this section.
    /// </summary>
    public static void Build(MapContext context)
    {
        var content = context.Map.Section<CharactersSection>(SectionName);
        Validate(content, $"Maps/{context.Map.Name}/{SectionName}.json");
        var palette = context.Palette;
        BuildSpawner(context, content);
        BuildRides(context, content, palette);
        BuildPlayer(context, content);
        context.HelperTemplate = HelperTemplate(content, palette);
    }

    /// <summary>
    /// Stops at the first broken rule with an exception that names the file and the field. Rides,
    /// the player and the helper are not checked here; BuildRides copes with an empty ride list and
    /// forces seats and ride time into range itself.
    /// </summary>
    private static void Validate(CharactersSection content, string file)
    {
        if (content.SpawnEnds.Length == 0) throw new ContentException(file, nameof(content.SpawnEnds), "at least one street end is needed.");
        // The fixed creators always ask for entry 2.
        if (content.Activities.Length < 3) throw new ContentException(file, nameof(content.Activities), "at least three activities are needed.");
        // The looks dress the riders on the carousels as well as the walking customers.
        if (content.Customer.Looks.Length == 0) throw new ContentException(file, "Customer.Looks", "at least one look is needed.");
        if (content.Customer.ReBuyIcons.Length < 6)
            throw new ContentException(file, "Customer.ReBuyIcons", "one icon is needed for each station kind from the slot machine to the betting corner.");
        // An enum variable can hold a number that has no named member, so IsDefined is tested
        // besides the excluded Service kind.
        foreach (var activity in content.Activities)
            if (activity.Kind is PointType.Service || !Enum.IsDefined(activity.Kind))
                throw new ContentException(file, nameof(content.Activities), $"{activity.Kind} is not a station kind customers can want.");
    }

    /// <summary>The activity list customers choose from, with the icons of their bubbles.</summary>
    public static NpcCustomerActivityData ActivityList(CharactersSection content)
    {
        // Entries keep the order of the settings, which matters because customers' activities are
        // also picked by index. Duplicates are kept as separate entries.
        var list = new NpcCustomerActivityData();
        foreach (var entry in content.Activities)
        {
            list._activityDataList.Add(new ActivityData
            {
                ActivityIcon = Sprite.Named(entry.Icon),
                ActivityType = (int)entry.Kind,
                ActivityDuration = entry.Duration,
                Rebuy = entry.Rebuy,
            });
        }
        return list;
    }

    private static void BuildSpawner(MapContext context, CharactersSection content)
    {
        var go = new GameObject("Customer Spawner");
        var manager = go.AddComponent<CustomerNpcManager>();
        manager.m_IntervalTime = content.WaveInterval;
        manager.m_TravelDistance = content.TravelDistance;
        // One list object serves both the manager and, through the template, every customer, so a
        // change made to it at run time shows up for all of them.
        manager.m_NpcCustomerActivityData = ActivityList(content);
        manager.m_NpcCharacterPrefab = CustomerTemplate(content, manager.m_NpcCustomerActivityData);
        for (var i = 0; i < content.SpawnEnds.Length; i++)
            manager.m_SpawnPoints.Add(CharacterModels.Pivot($"Street End {i}", go.Transform, content.SpawnEnds[i]));
        // The context's spots replace the section's own entirely; the two lists are never merged.
        // The section's spots count only when the context has none.
        IReadOnlyList<Vector3> spots = context.ThemeParkPoints.Count > 0 ? context.ThemeParkPoints : content.ThemeParkPoints;
        for (var i = 0; i < spots.Count; i++)
            manager.m_ThemeParkPoints.Add(CharacterModels.Pivot($"Park Spot {i}", go.Transform, spots[i]));
        // Checked after the choice above, so a map passes if either source supplies a spot.
        if (manager.m_ThemeParkPoints.Count == 0)
            throw new ContentException($"Maps/{context.Map.Name}/{SectionName}.json", nameof(content.ThemeParkPoints), "the map has no theme-park spots.");
        context.CustomerManager = manager;
        context.Name(go);
    }

    /// <summary>The customer: a walker with a few looks, cards for the slot machines, a bubble and a ring over its head.</summary>
    /// <remarks>The template carries the activity list itself: the fixed creators choose from the customer's own list.</remarks>
    public static Template<NpcCharacter> CustomerTemplate(CharactersSection content, NpcCustomerActivityData activities)
    {
        // Icons, figure models and look names are worked out once here and captured by the
        // delegate below, so each new customer reuses them instead of looking them up again.
        var settings = content.Customer;
        var reBuyIcons = new Sprite[settings.ReBuyIcons.Length];
        for (var i = 0; i < reBuyIcons.Length; i++) reBuyIcons[i] = Sprite.Named(settings.ReBuyIcons[i]);
        var looks = new FigureModel[settings.Looks.Length];
        for (var i = 0; i < looks.Length; i++) looks[i] = CharacterModels.FigureModel(settings.Looks[i]);
        var lookNames = new string[looks.Length];
        for (var i = 0; i < lookNames.Length; i++) lookNames[i] = $"Look {i}";
        // Captured by the delegate, so the count runs on across all customers of this template. It
        // is raised before use, which makes the first one "Customer 1".
        var serial = 0;
        return new Template<NpcCharacter>("Customer", parent =>
        {
            // Numbered, so the log tells one customer from another.
            var go = new GameObject($"Customer {++serial}", parent);
            var (agent, handler, animator) = Walker(go, settings.Speed);
            // The centre at 0.6 is half the height of 1.2, so the capsule stands on the ground at
            // the customer's feet.
            var body = go.AddComponent<CapsuleCollider>();
            body.Center = new Vector3(0f, 0.6f, 0f);
            body.Radius = 0.35f;
            body.Height = 1.2f;
            go.AddComponent<ServiceDetector>();
            var npc = go.AddComponent<NpcCharacter>();
            npc.m_Animator = animator;
            npc.m_NavmeshHandler = handler;
            npc.m_NpcCustomerActivityData = activities;
            npc.m_SpendInterval = settings.SpendInterval;
            npc.MaxRomingCount = settings.MaxRomingCount;
            // Only the look the customer shows is ever dressed.
            for (var i = 0; i < looks.Length; i++)
                npc.m_Variants.Add(CharacterModels.DeferredFigure(lookNames[i], go.Transform, looks[i], animator, agent).GameObject);
            npc.m_Cards = CharacterModels.HandOfCards(go.Transform);
            npc.m_Cards.SetActive(false);
            npc.m_ReBuySprites.AddRange(reBuyIcons);
            npc.m_NpcActivityUI = UiTemplates.ActivityBubble(go.Transform);
            npc.m_TimerUI = UiTemplates.RingTimer(go.Transform);
            return go;
        });
    }

    /// <summary>
    /// Adds the agent, handler and animator that every walking character needs and returns them for
    /// the caller to wire up. Only the speed differs between callers; a change to any other value
    /// here affects customers, helpers and the player alike.
    /// </summary>
    private static (NavMeshAgent Agent, NavmeshHandler Handler, Animator Animator) Walker(GameObject go, float speed)
    {
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = WalkAcceleration;
        agent.AngularSpeed = TurnSpeed;
        agent.StoppingDistance = 0f;
        agent.Radius = 0.4f;
        // Customers of one wave walk the same path from the same spot: they step aside from each other.
        agent.KeepsApart = true;
        var handler = go.AddComponent<NavmeshHandler>();
        var animator = go.AddComponent<Animator>();
        return (agent, handler, animator);
    }

    /// <summary>
    /// Builds the carousels and puts a ride above every station customers play at: stations take
    /// the rides in turn, and the stations of one carousel share its seats out between them.
    /// </summary>
    private static void BuildRides(MapContext context, CharactersSection content, Palette palette)
    {
        var spots = new List<(Vector3 Position, RideEntry Settings)>();
        // Spots from the context decide how many carousels there are and where, and the section's
        // rides only lend their settings, repeating when they run out: three spots with two rides
        // use settings 0, 1, 0. With no rides listed, a default entry is used. Without context
        // spots, each ride stands at its own position.
        if (context.RideSpots.Count > 0)
        {
            for (var i = 0; i < context.RideSpots.Count; i++)
                spots.Add((context.RideSpots[i], content.Rides.Length > 0 ? content.Rides[i % content.Rides.Length] : new RideEntry { Position = context.RideSpots[i] }));
        }
        else
        {
            foreach (var ride in content.Rides) spots.Add((ride.Position, ride));
        }
        // Without spots no station gets a ride. Leaving here also means the station loop below
        // never runs with a carousel count of zero.
        if (spots.Count == 0) return;

        var park = new GameObject("Rides").Transform;
        var carousels = new List<(Transform Entrance, List<(Transform Seat, GameObject Rider)> Seats, GameObject Splash, float Time)>();
        for (var i = 0; i < spots.Count; i++)
        {
            var (position, settings) = spots[i];
            // A seat count of zero or less still gives one seat.
            var (_, entrance, seats) = CharacterModels.Carousel($"Carousel {i}", park, position, Math.Max(1, settings.Seats), palette, content.Customer.Looks);
            var splash = Models.Burst("Splash", $"Carousel {i} Splash", park).GameObject;
            splash.SetActive(false);
            // Ride time is held between 0 and 5, so a setting of 8 becomes 5.
            carousels.Add((entrance, seats, splash, Math.Clamp(settings.RideTime, 0f, 5f)));
        }

        // Chips tables are left out. The order of this list decides which carousel each station
        // gets.
        var stations = new List<CasinoInteractionPoint>();
        foreach (var station in context.Stations.Values)
            if (station is not ChipsTableController) stations.Add(station);
        // Stations are dealt out by stepping through them by the number of carousels: with two
        // carousels and five stations, the first serves 0, 2 and 4 and the second 1 and 3. A
        // carousel beyond the number of stations is built but serves none.
        for (var r = 0; r < carousels.Count; r++)
        {
            var (entrance, seats, splash, time) = carousels[r];
            // Every station of a carousel rides on all of its seats, the same seats: a rider takes any
            // seat left free, whichever station it played at, and two riders share one only when the
            // whole carousel is full.
            var shared = new List<RideSits>(seats.Count);
            foreach (var (seat, rider) in seats) shared.Add(new RideSits { sitTransform = seat, demoNPC = rider });
            for (var s = r; s < stations.Count; s += carousels.Count)
            {
                // The controller sits on the station's object, not on the carousel, and points to
                // the carousel's entrance.
                var ride = stations[s].GameObject.AddComponent<RideController>();
                ride.InteractionPoint = entrance;
                ride.SplashEffect = splash;
                ride.RideTime = time;
                ride.RideSits.AddRange(shared);
                // Rides are added carousel by carousel, so their order differs from that of the
                // stations: 0, 2, 4, 1, 3 in the example above.
                context.Rides.Add(ride);
            }
        }
    }

    private static void BuildPlayer(MapContext context, CharactersSection content)
    {
        var settings = content.Player;
        var go = new GameObject("Player");
        // A start position in the context wins over the section's own.
        go.Transform.Position = context.PlayerStart ?? content.PlayerStart;
        var (agent, handler, animator) = Walker(go, settings.Speed);
        var stacker = go.AddComponent<ItemStacker>();
        // Chips are added in the order of KindColours, so an index in this list is the same kind
        // index that CharacterModels.Chip takes.
        for (var i = 0; i < CharacterModels.KindColours.Length; i++) stacker.m_StackablePrefabs.Add(CharacterModels.Chip(i));
        stacker.m_Stacks = CharacterModels.Pivot("Stacks", go.Transform, Vector3.Zero);
        stacker.m_StackPoint = CharacterModels.Pivot("Stack Point", go.Transform, new Vector3(0f, 1.15f, 0.6f));
        go.AddComponent<ObjectCarrier>();
        var player = go.AddComponent<PlayerController>();
        player.m_Animator = animator;
        player.m_NavmeshHandler = handler;
        player.m_PlayerData = new PlayerHelperData(settings.ListeningDuration, settings.ChipCoinDuration);
        // Read once at this point, so the context must already hold the level initiator when Build
        // is called.
        player.m_LevelInitiator = context.LevelInitiator;
        CharacterModels.Figure("Figure", go.Transform, settings.Look, animator, agent);
        player.m_MoneyParticle = Models.Burst("Takings", "Money Particle", go.Transform, new Vector3(0f, 1.6f, 0f));
        player.m_TimerUI = UiTemplates.RingTimer(go.Transform);
        context.Player = player;
        context.Name(go);
    }

    /// <summary>A hired helper: a wrapped crate until tapped open, then a server in a waistcoat carrying the customer's things.</summary>
    public static Template<HelperNpc> HelperTemplate(CharactersSection content, Palette palette)
    {
        // Settings and palette are captured here, and each helper made later reads them again.
        var settings = content.Helper;
        return new Template<HelperNpc>("Helper", parent =>
        {
            var go = new GameObject("Helper", parent);
            var (agent, handler, animator) = Walker(go, settings.Speed);
            // One box serves for tapping the crate and as the helper's interaction collider. It
            // reaches from just below the ground, 0.8 - 0.85 = -0.05, up to 1.65.
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.8f, 0f);
            box.Size = new Vector3(1.7f);
            var clickable = go.AddComponent<Clickable>();
            var unlocker = go.AddComponent<BoxUnlocker>();
            unlocker.m_Clickable = clickable;
            unlocker.m_UnlockParticle = Models.Burst("Splash", "Unbox Particle", go.Transform, new Vector3(0f, 1f, 0f));
            go.AddComponent<ObjectCarrier>();
            var helper = go.AddComponent<HelperNpc>();
            helper.m_Animator = animator;
            helper.m_NavmeshHandler = handler;
            helper.m_HelperData = new PlayerHelperData(settings.ListeningDuration, settings.ChipCoinDuration);
            helper.m_InteractionCollider = box;
            // The figure is wired to the animator and agent while still active and then hidden, so
            // a new helper shows only its crate.
            var body = CharacterModels.Figure("Figure", go.Transform, settings.Look, animator, agent);
            body.GameObject.SetActive(false);
            helper.m_MeshObject = body;
            helper.m_UnlockBox = CharacterModels.Crate("Box", go.Transform);
            // The position in this list is the kind index, in the same order as the player's
            // chips.
            for (var i = 0; i < CharacterModels.KindColours.Length; i++)
                helper.m_CarryObjects.Add(CharacterModels.CarryObject(i, go.Transform, palette));
            helper.m_MoneyParticle = Models.Burst("Takings", "Money Particle", go.Transform, new Vector3(0f, 1.6f, 0f));
            helper.m_TimerUI = UiTemplates.RingTimer(go.Transform);
            // The canvas belongs to the ring timer, so the timer has to be made first.
            helper.m_Canvas = helper.m_TimerUI.m_Canvas;
            return go;
        });
    }
}
