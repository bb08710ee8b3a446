using System.Numerics;
using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using Orvanta.UI;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>
/// What the parts of a map scene need to know of each other while the scene is built. Builders fill
/// it in the order <see cref="MapScene.Build"/> calls them; later builders read what earlier ones made.
/// </summary>
public sealed class MapContext(Scene scene, int buildIndex, MapContent map)
{
    public Scene Scene { get; } = scene;
    public int BuildIndex { get; } = buildIndex;
    public MapContent Map { get; } = map;

    /// <summary>The saved map number at build time (0 for the first map); later maps are tinted by it.</summary>
    public int MapNumber { get; init; }

    /// <summary>The name the city goes by at this build index ("Downtown", "Downtown II", ...).</summary>
    public string CityName => Maps.CityName.Of(Map.Section<MapInfo>("Map").Title, ContentLibrary.RoundOf(BuildIndex));

    public GameObject? Systems { get; set; }
    public CasinoActivityManager? ActivityManager { get; set; }
    public CustomerNpcManager? CustomerManager { get; set; }
    public ServicePointController? Reception { get; set; }
    public ChipsTableController? ChipsTable { get; set; }
    public PlayerController? Player { get; set; }
    public LevelManager? LevelManager { get; set; }
    public LevelInitiator? LevelInitiator { get; set; }
    public InputController? Input { get; set; }
    public CameraController? CameraController { get; set; }

    /// <summary>The introductory view; it must outrank <see cref="GameCamera"/> at first and rank below 10.</summary>
    public VirtualCamera? StartCamera { get; set; }

    /// <summary>The playing view, whose z the drag moves.</summary>
    public VirtualCamera? GameCamera { get; set; }

    public Canvas? ScreenCanvas { get; set; }
    public BottomUI? BottomUI { get; set; }

    /// <summary>The walkable ground of the map, baked when the scene starts.</summary>
    public NavMeshSurface? NavSurface { get; set; }

    /// <summary>All of the map's ground (land, park, street and floor), seen from above.</summary>
    public FloorRect? Ground { get; set; }

    /// <summary>The template every hired helper is copied from (the level manager hires from it).</summary>
    public Template<HelperNpc>? HelperTemplate { get; set; }

    /// <summary>The rides customers take after playing, one per station they serve.</summary>
    public List<RideController> Rides { get; } = [];

    /// <summary>Theme-park spots roaming customers walk between, when the floor places them (the last one is a spare).</summary>
    public List<Vector3> ThemeParkPoints { get; } = [];

    /// <summary>Where the theme park's rides stand, when the floor places them.</summary>
    public List<Vector3> RideSpots { get; } = [];

    /// <summary>Where the player character starts, when the floor names a spot.</summary>
    public Vector3? PlayerStart { get; set; }

    /// <summary>The cards tables deal; the last one is never dealt.</summary>
    public List<Template<Stackable>> CardTemplates { get; } = [];

    /// <summary>The plain colour materials shared by everything this map builds.</summary>
    public Palette Palette { get; } = new();

    /// <summary>The global upgrade modules the upgrades list offers, in their saved order.</summary>
    public UpgradeModuleData? UpgradeModules { get; set; }

    /// <summary>Every station of the map by its id, in the order the map lists them.</summary>
    public Dictionary<int, CasinoInteractionPoint> Stations { get; } = [];

    /// <summary>Scene objects that authored call lists may name, by name.</summary>
    public Dictionary<string, GameObject> Named { get; } = new(StringComparer.Ordinal);

    private readonly HashSet<string> _ambiguousNames = new(StringComparer.Ordinal);

    public void Name(GameObject go)
    {
        if (Named.TryGetValue(go.Name, out var other) && other != go) _ambiguousNames.Add(go.Name);
        Named[go.Name] = go;
    }

    /// <summary>The object registered under that name; a name two objects share answers neither, loudly.</summary>
    public GameObject? FindNamed(string name) => _ambiguousNames.Contains(name)
        ? throw new InvalidOperationException($"Two scene objects are named '{name}'; a call naming it cannot tell them apart.")
        : Named.GetValueOrDefault(name);
}
