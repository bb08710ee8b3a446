using System.Numerics;
using Orvanta.Engine.Input;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Hosting;

/// <summary>
/// Runs a world without a window on a fixed 1/60 s step. Tests and tools drive the game through
/// it: start on a save folder with a seed, run frames or seconds, find objects, read the log, quit.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameTime = 1.0 / 60.0;

    private HeadlessHost(World world, CaptureSink capture)
    {
        World = world;
        Log = capture;
    }

    public World World { get; }

    /// <summary>Every line the world has logged since it started.</summary>
    public CaptureSink Log { get; }

    public int Frames => World.Clock.FrameCount;
    public double Seconds => World.Clock.UnscaledTime;

    /// <summary>Makes a world, lets <paramref name="registerScenes"/> add the scene list and loads the first scene.</summary>
    public static HeadlessHost Start(Action<World> registerScenes, HostOptions? options = null)
    {
        options ??= new HostOptions();
        var log = options.Log ?? new Log();
        var capture = new CaptureSink();
        capture.Reserve(options.LogLinesReserved);
        log.AddSink(capture);
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Log = log,
            Dates = options.Dates,
            SaveDirectory = options.SaveDirectory,
            SaveFolder = options.SaveFolder,
            PrefsClock = options.PrefsClock,
        })
        {
            RethrowExceptions = options.RethrowExceptions,
            SkipDrawOnlyWork = options.SkipDrawOnlyWork,
        };
        // Cameras project to the same screen the touches come from, as in the window.
        var input = world.GetSystem<InputSystem>();
        world.GetSystem<RenderingSystem>().SetScreenSize(input.Width, input.Height);
        var host = new HeadlessHost(world, capture);
        try
        {
            using (world.EnterMainThread())
            {
                registerScenes(world);
                options.BeforeFirstScene?.Invoke(world);
                world.Scenes.LoadNow(options.FirstScene);
            }
        }
        catch
        {
            // A scene list that cannot start is a set-up error; do not leave a half-made world running.
            world.RethrowExceptions = false;
            world.Dispose();
            throw;
        }
        return host;
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !World.HasQuit; i++) Step();
    }

    public void RunFor(double seconds) => RunFrames((int)Math.Round(seconds / FrameTime));

    /// <summary>Runs frames until the condition holds; false if <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var limit = Frames + (int)Math.Ceiling(maxSeconds / FrameTime);
        while (!condition())
        {
            if (Frames >= limit || World.HasQuit) return false;
            Step();
        }
        return true;
    }

    public void Step()
    {
        World.Step(FrameTime);
        if (World.QuitRequested) Quit();
    }

    /// <summary>
    /// Runs test code as if inside the frame loop: the world is current and async sequences it
    /// starts resume in later frames on this thread.
    /// </summary>
    public void Run(Action action)
    {
        using (World.EnterMainThread()) action();
    }

    public T Run<T>(Func<T> action)
    {
        using (World.EnterMainThread()) return action();
    }

    /// <summary>
    /// Taps where the main camera shows the object's position (two frames, as <see cref="HeadlessHostInput.Tap"/>);
    /// false, with nothing tapped, when there is no main camera or the object is behind it or off the screen.
    /// </summary>
    public bool TapObject(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!TryScreenPointOf(target.Transform.Position, out var pixels)) return false;
        this.Tap(pixels);
        return true;
    }

    /// <summary>Where the main camera shows a world position, in pixels from the bottom-left.</summary>
    public bool TryScreenPointOf(Vector3 position, out Vector2 pixels)
    {
        World.MakeCurrent();
        pixels = default;
        var camera = Camera.Main;
        if (camera is null) return false;
        var screen = camera.WorldToScreenPoint(position);
        pixels = new Vector2(screen.X, screen.Y);
        var rendering = World.GetSystem<RenderingSystem>();
        return screen.Z > 0 && pixels.X >= 0 && pixels.Y >= 0 && pixels.X <= rendering.ScreenWidth && pixels.Y <= rendering.ScreenHeight;
    }

    public T? Find<T>(bool includeInactive = true) where T : class
    {
        World.MakeCurrent();
        return World.FindObjectOfType<T>(includeInactive);
    }

    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        World.MakeCurrent();
        return World.FindObjectsOfType<T>(includeInactive);
    }

    /// <summary>The first object with that name, inactive ones included, in the active scene then the persistent one.</summary>
    public GameObject? FindObject(string name)
    {
        GameObject? found = null;
        World.ActiveScene?.ForEachObject(go => found ??= go.Name == name ? go : null);
        if (found is null) World.PersistentScene.ForEachObject(go => found ??= go.Name == name ? go : null);
        return found;
    }

    /// <summary>The first component of that type on the object with that name.</summary>
    public T? FindComponent<T>(string objectName) where T : class => FindObject(objectName)?.GetComponent<T>();

    /// <summary>The application quit: every quit step runs and the preference store is flushed.</summary>
    public void Quit()
    {
        World.MakeCurrent();
        World.Quit();
    }

    public void Dispose()
    {
        World.MakeCurrent();
        World.Dispose();
        // A log handed in may outlive this host (a later host writes to it): stop capturing its lines.
        World.Log.RemoveSink(Log);
    }
}

/// <summary>How the headless host starts its world.</summary>
public sealed class HostOptions
{
    public int Seed { get; init; } = 1;
    public string? SaveDirectory { get; init; }

    /// <summary>A save folder already opened and locked by the caller, who closes it; it wins over the directory.</summary>
    public Storage.SaveFolder? SaveFolder { get; init; }
    public int FirstScene { get; init; }
    public DateSource? Dates { get; init; }
    public Log? Log { get; init; }
    public Func<double>? PrefsClock { get; init; }
    public bool RethrowExceptions { get; init; }

    /// <summary>Nothing is drawn headless: limb poses and particle flight are left out (see <see cref="World.SkipDrawOnlyWork"/>). Tests of those turn it off.</summary>
    public bool SkipDrawOnlyWork { get; init; } = true;

    /// <summary>Lines of the log capture made room for at the start, for runs that measure allocation.</summary>
    public int LogLinesReserved { get; init; }

    /// <summary>Runs after the scenes are registered and before the first one loads (seed saved data, set services).</summary>
    public Action<World>? BeforeFirstScene { get; init; }
}
