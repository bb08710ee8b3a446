using System.Text.Json.Nodes;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Support;

/// <summary>
/// The real game run headless on a save folder: a throw-away one unless a test passes its own (to
/// restart on the same save). Exceptions inside any step fail the test at once.
/// </summary>
public sealed class MapHost : IDisposable
{
    private readonly string? _ownFolder;

    public MapHost(int scene = GameScenes.FirstMapIndex, string? folder = null, Action<World>? beforeFirstScene = null, int seed = 3)
    {
        if (folder is null) _ownFolder = folder = NewFolder();
        Folder = folder;
        Host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = folder,
            Seed = seed,
            FirstScene = scene,
            BeforeFirstScene = beforeFirstScene,
            RethrowExceptions = true,
        });
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public IEnumerable<string> Errors => Host.Log.Errors.Select(e => e.Message);

    public int SceneIndex => Host.World.ActiveScene?.BuildIndex ?? -1;

    public T Run<T>(Func<T> action) => Host.Run(action);

    public void Run(Action action) => Host.Run(action);

    public CasinoInteractionPoint Station(int id) =>
        Host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == id);

    public static string NewFolder() => Directory.CreateTempSubdirectory("orvanta-map-").FullName;

    /// <summary>Writes a save as the game stores it: each key an integer or a text.</summary>
    public static string SaveWith(params (string Key, object Value)[] entries)
    {
        var folder = NewFolder();
        var root = new JsonObject();
        foreach (var (key, value) in entries)
            root[key] = value is int n ? new JsonObject { ["int"] = n } : new JsonObject { ["text"] = (string)value };
        File.WriteAllText(Path.Combine(folder, "prefs.json"), root.ToJsonString());
        return folder;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownFolder is null) return;
        try { Directory.Delete(_ownFolder, true); } catch (IOException) { }
    }
}
