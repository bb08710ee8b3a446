/*
 * Turns the map's station entries into scene objects, all parented to one manager object that also
 * carries the offline profit calculation. For each entry the public Build calls the private one,
 * which picks the component for the station's kind, has StationAssembly put the common parts
 * together, then hangs reels, a wheel, a card stacker or screens on the machine object it gets
 * back. Finished stations are registered by id in both the manager and the context. The card
 * templates must be in the context before the first table is built. Reel and screen materials are
 * kept in static caches, so stations and later map builds share them.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>Makes the activity manager and every station of the map with its unlock space, box, machine, panel and moving parts.</summary>
public static class StationsBuilder
{
    public const string Section = "Stations";

    /// <summary>Symbols on a reel's strip; the reel shows one at a time.</summary>
    private const int SymbolsPerStrip = 8;

    /// <summary>
    /// Fills the context as it goes: the activity manager first, then each station as soon as it is
    /// complete. Bad content stops the build with an exception and leaves the stations already made
    /// in place.
    /// </summary>
    public static void Build(MapContext context)
    {
        var section = context.Map.Section<StationsSection>(Section);
        var managerObject = new GameObject("Casino Activity Manager");
        var manager = managerObject.AddComponent<CasinoActivityManager>();
        // Belongs on the manager's own object, because its Awake looks the manager up with
        // GetComponent there; on another object it would find none and pay out zero.
        managerObject.AddComponent<OfflineProfitCalculator>();
        context.ActivityManager = manager;
        context.Name(managerObject);
        // Has to precede the loop: each card table copies the template list while it is being
        // built and would otherwise copy an empty or outdated one.
        StackTemplates.AddTo(context);

        foreach (var entry in section.Stations)
        {
            // Checked before anything is made for the entry, so a repeated id is reported against
            // the map's section instead of surfacing as a dictionary error after a second station
            // already stands.
            if (context.Stations.ContainsKey(entry.Id))
                throw new ContentException(context.Map.Name + "/" + Section, "Id", $"station id {entry.Id} is used twice.");
            var station = Build(context, entry, section.Look, managerObject.Transform);
            manager.m_EquipmentIdMap.Add(entry.Id, station);
            context.Stations.Add(entry.Id, station);
            context.Name(station.GameObject);
        }
    }

    private static CasinoInteractionPoint Build(MapContext context, StationEntry entry, StationLook look, Transform parent)
    {
        var root = StationAssembly.Root(entry.Name, parent, entry.Position, entry.Facing);
        // The component comes before the assembly because Assemble writes its results into the
        // component's fields. A new kind needs an arm here and in PointTypeOf and Curves.
        CasinoInteractionPoint station = entry.Kind switch
        {
            StationKind.SlotMachine => root.AddComponent<SlotMachine>(),
            StationKind.CardTable or StationKind.Roulette or StationKind.BlackJack => root.AddComponent<GameTable>(),
            StationKind.MiniBar => root.AddComponent<MiniBar>(),
            StationKind.BettingCorner => root.AddComponent<BettingCorner>(),
            _ => throw new ContentException(context.Map.Name + "/" + Section, "Kind", $"unknown kind {entry.Kind}."),
        };
        var parts = new StationParts(entry.Id, entry.Name, entry.Price, entry.Facing, StationModels.Footprint(entry.Kind), Model(entry, look),
            UpgradeAssets.Load(Curves(entry.Kind)), PointTypeOf(entry.Kind), entry.Points);
        var machine = StationAssembly.Assemble(context, station, parts);
        // A mini bar matches no case: its model has no separate moving parts.
        switch (station)
        {
            case SlotMachine slot:
                AddReels(slot, machine, entry.Id);
                break;
            case GameTable table:
                table.m_ContinuousPayment = entry.ContinuousPayment;
                // GameTable serves three kinds, so the component type alone cannot tell them
                // apart; roulette gets a wheel, card tables and blackjack get cards.
                if (entry.Kind == StationKind.Roulette) AddWheel(machine);
                else AddCardStacker(context, machine, StationModels.Footprint(entry.Kind));
                break;
            case BettingCorner corner:
                corner.m_ContinuousPayment = entry.ContinuousPayment;
                AddBettingScreens(machine);
                break;
        }
        return station;
    }

    public static PointType PointTypeOf(StationKind kind) => kind switch
    {
        StationKind.SlotMachine => PointType.SlotMachine,
        StationKind.CardTable => PointType.TableGame,
        StationKind.Roulette => PointType.Roulette,
        StationKind.BlackJack => PointType.BlackJack,
        StationKind.MiniBar => PointType.Minibar,
        StationKind.BettingCorner => PointType.BettingCorner,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public static string Curves(StationKind kind) => kind switch
    {
        StationKind.SlotMachine => UpgradeAssets.SlotMachine,
        StationKind.CardTable => UpgradeAssets.CardTable,
        StationKind.Roulette => UpgradeAssets.Roulette,
        StationKind.BlackJack => UpgradeAssets.BlackJack,
        StationKind.MiniBar => UpgradeAssets.MiniBar,
        StationKind.BettingCorner => UpgradeAssets.BettingCorner,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// The fallback arm covers the card table, roulette and blackjack, and would also silently give
    /// a newly added kind a table.
    /// </summary>
    private static Mesh Model(StationEntry entry, StationLook look) => entry.Kind switch
    {
        StationKind.SlotMachine => StationModels.Slot(entry.Id, look),
        StationKind.MiniBar => StationModels.MiniBar(look),
        StationKind.BettingCorner => StationModels.BettingCorner(look),
        _ => StationModels.Table(entry.Kind, look),
    };

    /// <summary>Three reels, each its own strip of symbols in its own order, scrolled by the machine while played.</summary>
    private static void AddReels(SlotMachine slot, Transform machine, int variant)
    {
        for (var i = 0; i < StationModels.ReelPositions.Length; i++)
        {
            // Neighbouring reels start three symbols apart, and the id shifts the whole set so
            // machines side by side differ: id 2 gives starts 2, 5 and 0 (8 % 8).
            var reel = Models.Renderer($"Reel {i}", machine, Mesh.Primitive(PrimitiveType.Quad), ReelMaterial((variant + i * 3) % SymbolsPerStrip));
            reel.Transform.LocalPosition = StationModels.ReelPositions[i];
            reel.Transform.LocalScale = new Vector3(StationModels.ReelSize.X, StationModels.ReelSize.Y, 1f);
            slot.m_Displays.Add(reel);
        }
    }

    private static readonly Dictionary<int, Material> ReelMaterials = [];

    /// <summary>A reel's look: a strip of symbols starting at <paramref name="start"/>, one symbol wide on the reel.</summary>
    private static Material ReelMaterial(int start)
    {
        // Lookup and creation share one lock, so two threads building at once cannot make the same
        // strip twice or corrupt the dictionary.
        lock (ReelMaterials)
        {
            if (ReelMaterials.TryGetValue(start, out var cached)) return cached;
            Span<int> symbols = stackalloc int[SymbolsPerStrip];
            // Steps through the kinds by three, wrapping at SymbolKinds: start 2 asks for 2, 5, 8,
            // 11 and so on before the wrap.
            for (var k = 0; k < SymbolsPerStrip; k++) symbols[k] = (start + k * 3) % ProceduralTextures.SymbolKinds;
            var material = new Material($"Reel {start}", Vector4.One)
            {
                Texture = ProceduralTextures.SlotSymbolStrip($"reel strip {start}", 64, symbols),
                Unlit = true,
                MainTextureScale = new Vector2(1f / SymbolsPerStrip, 1f),
            };
            ReelMaterials[start] = material;
            return material;
        }
    }

    private static void AddWheel(Transform machine)
    {
        var wheel = Models.Renderer("Wheel", machine, StationModels.Wheel());
        wheel.Transform.LocalPosition = StationModels.WheelCenter;
        var spinner = machine.GameObject.AddComponent<RouletteSpinner>();
        spinner.m_Spinner = wheel.Transform;
    }

    /// <summary>The deck the cards fly from at the back of the table, and the row they land in towards the front.</summary>
    private static void AddCardStacker(MapContext context, Transform machine, Vector3 footprint)
    {
        var stackerObject = new GameObject("Card Stacker", machine);
        var stacker = stackerObject.AddComponent<CardStacker>();
        var deck = new GameObject("Deck", machine);
        deck.Transform.LocalPosition = new Vector3(footprint.X * 0.3f, StationModels.TableTop + 0.05f, footprint.Z * 0.42f);
        var row = new GameObject("Card Row", machine);
        // Keeps the row's centre 0.35 inside the footprint's edge; a card is 0.6 deep, so 0.05 of
        // table remains beyond it. With a footprint 2 deep, z is 0.65.
        row.Transform.LocalPosition = new Vector3(0f, StationModels.TableTop + 0.03f, footprint.Z * 0.5f - 0.35f);
        stacker.m_Stacks = deck.Transform;
        stacker.m_StackPoint = row.Transform;
        stacker.m_StackablePrefabs.AddRange(context.CardTemplates);
        Models.Renderer("Deck Pile", deck.Transform, StackTemplates.DeckMesh());
    }

    private static void AddBettingScreens(Transform machine)
    {
        for (var i = 0; i < StationModels.BettingScreens.Length; i++)
        {
            var screen = Models.Renderer($"Screen {i}", machine, Mesh.Primitive(PrimitiveType.Quad), BettingScreen(i));
            screen.Transform.LocalPosition = StationModels.BettingScreens[i];
            screen.Transform.LocalScale = new Vector3(StationModels.BettingScreenSize.X, StationModels.BettingScreenSize.Y, 1f);
        }
    }

    /// <summary>
    /// One slot per screen index, filled on first use. Its length, the colours in BettingScreen and
    /// the number of screen positions must agree, or a further screen would index past the end.
    /// </summary>
    private static readonly Material[] BettingScreens = new Material[3];

    private static Material BettingScreen(int index)
    {
        lock (BettingScreens)
        {
            if (BettingScreens[index] is { } cached) return cached;
            Vector4[] tops = [Models.Rgb(0x49D17A), Models.Rgb(0x4FB3F5), Models.Rgb(0xF5B84F)];
            return BettingScreens[index] = new Material($"Betting screen {index}", Vector4.One)
            {
                Texture = ProceduralTextures.VerticalGradient($"betting screen {index}", 4, 32, Models.Rgb(0x14213A), tops[index]),
                Unlit = true,
            };
        }
    }
}
