/*
 * Runs the game headless on a map scene with a temporary save folder of its own, so saves from one
 * instance cannot reach another, and disposes the host before deleting that folder.
 */
using Orvanta.Engine.Hosting;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Support;

/// <summary>A real map scene run headless on a throw-away save folder, optionally seeded with saved keys first.</summary>
public sealed class MapHost : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvanta-map-").FullName;

    public MapHost(int scene = GameScenes.FirstMapIndex, Action<Engine.World>? beforeFirstScene = null, int seed = 3)
    {
        Host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = _folder,
            Seed = seed,
            FirstScene = scene,
            BeforeFirstScene = beforeFirstScene,
        });
    }

    public HeadlessHost Host { get; }

    public IEnumerable<string> Errors => Host.Log.Errors.Select(e => e.Message);

    public void Dispose()
    {
        Host.Dispose();
        // An IOException, such as from a file still in use, is swallowed and leaves the folder
        // behind; any other exception still reaches the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
