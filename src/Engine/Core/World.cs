
using Orvanta.Engine.Storage;

namespace Orvanta.Engine;

/// <summary>
/// One running game: its clock, scheduler, scenes and engine systems. A host makes a world,
/// registers scenes, loads the first one and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class World : IDisposable
{
    private static World? s_current;

    /// <summary>Fixed steps a single frame may run; the real frame is capped first, so only a huge time scale reaches it.</summary>
    public const int MaxFixedStepsPerFrame = 250;

    private readonly List<EngineSystem> _systemList = [];
    // Indexed by phase: every phase of every frame looks its handlers up here.
    private readonly List<Action>[] _phases = new List<Action>[Enum.GetValues<FramePhase>().Length];
    private readonly List<PhaseOrder>[] _phaseOrders = new List<PhaseOrder>[Enum.GetValues<FramePhase>().Length];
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
        for (var i = 0; i < _phases.Length; i++)
        {
            _phases[i] = [];
            _phaseOrders[i] = [];
        }
        // Write-behind runs on the engine's real-time clock, so a stepped test sees it as a player would.
        var prefsClock = options.PrefsClock ?? (() => Clock.UnscaledTime);
        Prefs = options.SaveFolder is { } folder
            ? PreferenceStore.InFolder(folder, Log, prefsClock)
            : new PreferenceStore(options.SaveDirectory, Log, prefsClock);
        AddPhaseHandler(FramePhase.EndOfFrame, PhaseOrder.System, Prefs.Tick);
        MainThreadId = Environment.CurrentManagedThreadId;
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

    /// <summary>Scene objects made since the world started: tools tell frames that copy templates from the others.</summary>
    public long ObjectsCreated => Lifecycle.ObjectsCreated;
    internal Lifecycle Lifecycle { get; }

    /// <summary>The thread that steps the world; async sequences resume on it.</summary>
    public int MainThreadId { get; private set; }

    /// <summary>The frame rate the game asks for; the desktop host honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    // Set from a signal handler's thread as well as the game's.
    private volatile bool _quitRequested;

    /// <summary>Something asked the application to close.</summary>
    public bool QuitRequested => _quitRequested;

    public bool HasQuit { get; private set; }

    /// <summary>Tests set this to let exceptions in components escape instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>
    /// Leaves out work whose only effect is on what a host draws: the limb poses of walk cycles and
    /// the flight of particles (their ages still count, so bursts end when they would). Nothing the
    /// game decides reads that work. The headless host turns it on; a window never does.
    /// </summary>
    public bool SkipDrawOnlyWork { get; set; }

    /// <summary>Objects made now join the active scene (or the persistent one before any scene loads).</summary>
    internal Scene SceneForNewObjects => Scenes.Active ?? PersistentScene;

    public void MakeCurrent() => s_current = this;

    /// <summary>
    /// Makes this world current on the calling thread, with its main-thread context, until disposed.
    /// Engine work outside <see cref="Step"/> (loading a scene, quitting, a test calling game code)
    /// runs inside one so that async sequences started there come back to the frame loop.
    /// </summary>
    public MainThreadScope EnterMainThread() =>
        EnterMainThread(Clock.InFrame ? Scheduler.Context : Scheduler.BetweenFramesContext);

    private MainThreadScope EnterMainThread(SynchronizationContext context)
    {
        var previous = SynchronizationContext.Current;
        MakeCurrent();
        MainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(context);
        return new MainThreadScope(previous);
    }

    // Renderers, colliders and canvases ask for their system whenever they are enabled, cameras and
    // input every frame: an index per system type answers without hashing the type.
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        var slot = SystemSlot<T>.Index;
        var slots = _systemSlots;
        if (slot < slots.Length && slots[slot] is { } existing) return (T)existing;
        var system = new T();
        _systemList.Add(system);
        if (slot >= _systemSlots.Length) Array.Resize(ref _systemSlots, Math.Max(slot + 1, _systemSlots.Length * 2));
        _systemSlots[slot] = system;
        system.AttachTo(this);
        return system;
    }

    public bool TryGetSystem<T>(out T system) where T : EngineSystem
    {
        var slot = SystemSlot<T>.Index;
        var found = slot < _systemSlots.Length ? _systemSlots[slot] : null;
        system = (T)found!;
        return found is not null;
    }

    private EngineSystem?[] _systemSlots = new EngineSystem?[16];
    private static int s_systemSlotCount;

    /// <summary>A small number for each system type, handed out once per process.</summary>
    private static class SystemSlot<T> where T : EngineSystem
    {
        public static readonly int Index = Interlocked.Increment(ref s_systemSlotCount) - 1;
    }

    /// <summary>
    /// Runs <paramref name="handler"/> in every <paramref name="phase"/>, at its <paramref name="order"/>
    /// inside the phase: the order is written here, not left to which system happened to be made first.
    /// </summary>
    public void AddPhaseHandler(FramePhase phase, PhaseOrder order, Action handler)
    {
        var handlers = _phases[(int)phase];
        var orders = _phaseOrders[(int)phase];
        var at = orders.Count;
        while (at > 0 && orders[at - 1] > order) at--;
        handlers.Insert(at, handler);
        orders.Insert(at, order);
    }

    /// <summary>The handlers of a phase in the order they run, as "Type.Method" (for tests and tools).</summary>
    public IReadOnlyList<string> DescribePhase(FramePhase phase)
    {
        var handlers = _phases[(int)phase];
        var names = new List<string>(handlers.Count);
        foreach (var handler in handlers) names.Add($"{handler.Target?.GetType().Name ?? handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
        return names;
    }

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
        using var scope = EnterMainThread(Scheduler.Context);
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
                if (++steps > MaxFixedStepsPerFrame) continue; // only an absurd time scale gets here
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
        }
    }

    private void RunPhase(FramePhase phase)
    {
        var handlers = _phases[(int)phase];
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

    /// <summary>Asks the host to close the application at the end of this frame; any thread may ask.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>The application quit: every component's quit step, then the scenes unload and systems flush.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        using var scope = EnterMainThread();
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
        for (var i = 0; i < _systemList.Count; i++) Notify(_systemList[i], SystemEvent.Destroyed, go, null);
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        for (var i = 0; i < _systemList.Count; i++) Notify(_systemList[i], SystemEvent.Unloading, null, scene);
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (var i = 0; i < _systemList.Count; i++) Notify(_systemList[i], SystemEvent.Loaded, null, scene);
    }

    private void Notify(EngineSystem system, SystemEvent kind, GameObject? go, Scene? scene)
    {
        try
        {
            switch (kind)
            {
                case SystemEvent.Destroyed: system.OnObjectDestroyed(go!); break;
                case SystemEvent.Unloading: system.OnSceneUnloading(scene!); break;
                case SystemEvent.Loaded: system.OnSceneLoaded(scene!); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Log.Exception(e, $"{kind} of {system.GetType().Name}");
        }
    }

    private enum SystemEvent { Destroyed, Unloading, Loaded }

    // ---- look-ups: the active scene first, then the persistent one ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var s = 0; s < 2; s++)
        {
            var roots = SceneAt(s)?.Roots;
            if (roots is null) continue;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of that type, appended to <paramref name="results"/> in scene order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var s = 0; s < 2; s++)
        {
            var roots = SceneAt(s)?.Roots;
            if (roots is null) continue;
            for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results, includeInactive);
        return results;
    }

    /// <summary>The first active object with that name, depth-first in scene order.</summary>
    public GameObject? FindByName(string name) => FindActive(name, byTag: false);

    /// <summary>The first active object with that tag, depth-first in scene order.</summary>
    public GameObject? FindByTag(string tag) => FindActive(tag, byTag: true);

    private GameObject? FindActive(string key, bool byTag)
    {
        for (var s = 0; s < 2; s++)
        {
            var roots = SceneAt(s)?.Roots;
            if (roots is null) continue;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindIn(roots[i], key, byTag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string key, bool byTag)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if ((byTag ? go.Tag : go.Name) == key) return go;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, key, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    private Scene? SceneAt(int order) => order == 0 ? Scenes.Active : PersistentScene;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!HasQuit) Quit();
        Prefs.Dispose();
        if (s_current == this) s_current = null;
    }

    /// <summary>Restores the caller's synchronization context; see <see cref="EnterMainThread()"/>.</summary>
    public readonly struct MainThreadScope(SynchronizationContext? previous) : IDisposable
    {
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(previous);
    }

    /// <summary>Closes a <see cref="BeginBuild"/> scope.</summary>
    public readonly struct BuildScope(World world) : IDisposable
    {
        public void Dispose() => world.Lifecycle.EndBuild();
    }
}
