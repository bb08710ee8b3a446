using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.UI;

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

    public GameObject? Systems { get; set; }
    public CasinoActivityManager? ActivityManager { get; set; }
    public CustomerNpcManager? CustomerManager { get; set; }
    public ServicePointController? Reception { get; set; }
    public ChipsTableController? ChipsTable { get; set; }
    public PlayerController? Player { get; set; }
    public LevelManager? LevelManager { get; set; }
    public LevelInitiator? LevelInitiator { get; set; }
    public Canvas? ScreenCanvas { get; set; }
    public BottomUI? BottomUI { get; set; }

    /// <summary>The global upgrade modules the upgrades list offers, in their saved order.</summary>
    public UpgradeModuleData? UpgradeModules { get; set; }

    /// <summary>Every station of the map by its id, in the order the map lists them.</summary>
    public Dictionary<int, CasinoInteractionPoint> Stations { get; } = [];

    /// <summary>Scene objects that authored call lists may name, by name.</summary>
    public Dictionary<string, GameObject> Named { get; } = new(StringComparer.Ordinal);

    public void Name(GameObject go) => Named[go.Name] = go;
}
