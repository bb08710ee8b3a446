
using Orvanta.Engine.Storage;

namespace Orvanta.Engine;

/// <summary>
/// One running game: its clock, scheduler, scenes and engine systems. A host makes a world,
/// registers scenes, loads the first one and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class World : IDisposable
{
    private static World? s_current;

    private readonly Dictionary<Type, EngineSystem> _systems = [];
    private readonly List<EngineSystem> _systemList = [];
    private readonly Dictionary<FramePhase, List<Action>> _phases = [];
    private bool _disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        Log = options.Log ?? new Log();
        Random = new GameRandom(options.Seed);
        Dates = options.Dates ?? new DateSource();
        Clock = new GameClock();
        Log.BindFrameCounter(() => Clock.FrameCount);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        PersistentScene = new Scene(this, -1, "Persistent");
        foreach (FramePhase phase in Enum.GetValues<FramePhase>()) _phases[phase] = [];
        Prefs = new PreferenceStore(options.SaveDirectory, Log, options.PrefsClock);
        AddPhaseHandler(FramePhase.EndOfFrame, Prefs.Tick);
        s_current = this;
    }

    /// <summary>The world that game code runs in. Hosts make their world current before stepping it.</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No engine world is running.");

    public static World? CurrentOrNull => s_current;

    public WorldOptions Options { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public DateSource Dates { get; }
    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public Scene PersistentScene { get; }
    public PreferenceStore Prefs { get; }
    public Scene? ActiveScene => Scenes.Active;
    internal Lifecycle Lifecycle { get; }

    /// <summary>The frame rate the game asks for; the desktop host honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Something asked the application to close.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasQuit { get; private set; }

    /// <summary>Tests set this to let exceptions in components escape instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Objects made now join the active scene (or the persistent one before any scene loads).</summary>
    internal Scene SceneForNewObjects => Scenes.Active ?? PersistentScene;

    public void MakeCurrent() => s_current = this;

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T();
        _systems[typeof(T)] = system;
        _systemList.Add(system);
        system.AttachTo(this);
        return system;
    }

    public bool TryGetSystem<T>(out T system) where T : EngineSystem
    {
        var found = _systems.TryGetValue(typeof(T), out var existing);
        system = (T)existing!;
        return found;
    }

    public void AddPhaseHandler(FramePhase phase, Action handler) => _phases[phase].Add(handler);

    /// <summary>Opens a build scope: objects made inside wake together when the outermost scope closes.</summary>
    public BuildScope BeginBuild()
    {
        Lifecycle.BeginBuild();
        return new BuildScope(this);
    }

    /// <summary>One frame of <paramref name="unscaledDelta"/> real seconds, in the engine's fixed order.</summary>
    public void Step(double unscaledDelta)
    {
        if (HasQuit) return;
        MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
        try
        {
            Clock.BeginFrame(unscaledDelta);
            RunPhase(FramePhase.Input);
            Lifecycle.RunPendingStarts();

            var steps = 0;
            var fixedDelta = Clock.FixedDeltaTime;
            while (Clock.FixedAccumulator + GameClock.Epsilon >= fixedDelta)
            {
                Clock.FixedAccumulator -= fixedDelta;
                if (++steps > 8) continue; // a hitch: drop the rest rather than spiral
                Clock.InFixedStep = true;
                Clock.AdvanceFixed();
                Lifecycle.RunFixedUpdate();
                RunPhase(FramePhase.Physics);
                Clock.InFixedStep = false;
                Lifecycle.RunPendingStarts();
            }
            if (Clock.FixedAccumulator < 0) Clock.FixedAccumulator = 0;

            RunPhase(FramePhase.Navigation);
            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdate();
            Scheduler.RunDue();
            RunPhase(FramePhase.Tweens);
            Lifecycle.RunLateUpdate();
            RunPhase(FramePhase.Presentation);
            Scheduler.RunEndOfFrame();
            RunPhase(FramePhase.EndOfFrame);
            Lifecycle.ProcessDestroyQueue();
            Scenes.ProcessPendingLoad();
        }
        finally
        {
            Clock.InFixedStep = false;
            Clock.EndFrame();
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void RunPhase(FramePhase phase)
    {
        var handlers = _phases[phase];
        for (var i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Exception(e, $"{phase} phase");
            }
        }
    }

    /// <summary>Asks the host to close the application at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The application quit: every component's quit step, then the scenes unload and systems flush.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        MakeCurrent();
        HasQuit = true;
        var scenes = new List<Scene>();
        if (Scenes.Active is { } active) scenes.Add(active);
        scenes.Add(PersistentScene);
        Lifecycle.RunQuit(scenes);
        Scenes.Unload();
        foreach (var root in PersistentScene.RootsSnapshot()) Lifecycle.DestroyNow(root);
        foreach (var system in _systemList)
        {
            try
            {
                system.OnQuit();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"quit of {system.GetType().Name}");
            }
        }
        Prefs.Flush();
    }

    internal void NotifyDestroyed(GameObject go)
    {
        foreach (var system in _systemList) system.OnObjectDestroyed(go);
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        foreach (var system in _systemList) system.OnSceneUnloading(scene);
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var system in _systemList) system.OnSceneLoaded(scene);
    }

    // ---- look-ups ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in ScenesInOrder())
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in ScenesInOrder())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public GameObject? FindByName(string name) => FindObject(go => go.Name == name);

    public GameObject? FindByTag(string tag) => FindObject(go => go.Tag == tag);

    private GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var scene in ScenesInOrder())
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, match);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private IEnumerable<Scene> ScenesInOrder()
    {
        if (Scenes.Active is { } active) yield return active;
        yield return PersistentScene;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!HasQuit) Quit();
        Prefs.Dispose();
        if (s_current == this) s_current = null;
    }

    /// <summary>Closes a <see cref="BeginBuild"/> scope.</summary>
    public readonly struct BuildScope(World world) : IDisposable
    {
        public void Dispose() => world.Lifecycle.EndBuild();
    }
}

/// <summary>How a world is made: its random seed, its log and its date source.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public Log? Log { get; init; }
    public DateSource? Dates { get; init; }

    /// <summary>Folder of saved data (preferences, logs, event files); none for a world that saves nothing.</summary>
    public string? SaveDirectory { get; init; }

    /// <summary>Clock of the preference store's write-behind; real time unless a test gives its own.</summary>
    public Func<double>? PrefsClock { get; init; }
}
