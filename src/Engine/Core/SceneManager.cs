namespace Orvanta.Engine;

/// <summary>
/// Scenes by build index. A scene is a builder function that makes its objects; loading one
/// replaces the current scene at the end of the frame.
/// </summary>
public sealed class SceneManager(World world)
{
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> _builders = [];
    private int? _pending;
    private (int From, Func<int, string> Name, Action<Scene, int> Build)? _fallback;

    public Scene? Active { get; private set; }
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;
    public bool HasPendingLoad => _pending.HasValue;

    /// <summary>Raised after a scene's objects have been made and woken, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    /// <summary>
    /// Builds every index from <paramref name="fromIndex"/> up that has no builder of its own, so that a
    /// game whose levels go on past its authored scenes can always load the next index.
    /// </summary>
    public void RegisterFallback(int fromIndex, Func<int, string> name, Action<Scene, int> build) =>
        _fallback = (fromIndex, name, build);

    public bool IsRegistered(int buildIndex) => TryGetBuilder(buildIndex, out _);

    private bool TryGetBuilder(int buildIndex, out (string Name, Action<Scene> Build) entry)
    {
        if (_builders.TryGetValue(buildIndex, out entry)) return true;
        if (_fallback is { } fallback && buildIndex >= fallback.From)
        {
            entry = (fallback.Name(buildIndex), scene => fallback.Build(scene, buildIndex));
            return true;
        }
        return false;
    }

    /// <summary>Requests a scene; the switch happens at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!IsRegistered(buildIndex))
        {
            world.Log.Error($"No scene at build index {buildIndex}; staying in {Active}.");
            return;
        }
        _pending = buildIndex;
    }

    /// <summary>Replaces the current scene at once (used by hosts at start-up).</summary>
    public Scene LoadNow(int buildIndex)
    {
        if (!TryGetBuilder(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene registered at build index {buildIndex}.");
        _pending = null;
        using var scope = world.EnterMainThread();
        Unload();
        var scene = new Scene(world, buildIndex, entry.Name);
        Active = scene;
        world.Lifecycle.BeginBuild();
        try
        {
            entry.Build(scene);
        }
        finally
        {
            world.Lifecycle.EndBuild();
        }
        world.NotifySceneLoaded(scene);
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e) when (!world.RethrowExceptions)
        {
            world.Log.Exception(e, $"a listener of the loading of {scene}");
        }
        return scene;
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is not { } index) return;
        LoadNow(index);
    }

    internal void Unload()
    {
        if (Active is not { } old) return;
        world.NotifySceneUnloading(old);
        // Destroy steps may make objects of their own; they go with the scene too.
        for (var pass = 0; pass < 10 && old.Roots.Count > 0; pass++)
            foreach (var root in old.RootsSnapshot())
            {
                if (root.IsDestroyed) old.RemoveRoot(root);
                else world.Lifecycle.DestroyNow(root);
            }
        if (old.Roots.Count > 0)
            world.Log.Error($"Objects kept appearing while {old} unloaded; {old.Roots.Count} were left behind.");
        old.IsLoaded = false;
        Active = null;
    }
}
