using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Input;

namespace Orvanta.Tests.Support;

/// <summary>
/// How every test starts a world: the headless host on a scene list and <see cref="TestOptions"/>,
/// owning the save folder it made and the capture of everything logged. Disposing it ends the world
/// and removes that folder. The presets build on it: a scene the test builds (<see cref="Fixture"/>),
/// and the game's real map, small casino and flow map in the game's tests.
/// </summary>
public class TestHost : IDisposable
{
    private TempFolder? _ownFolder;
    private string? _folder;

    /// <summary>
    /// Starts the host on <paramref name="registerScenes"/>; <paramref name="saves"/> gives the world a
    /// save folder (its own, unless the options name one) where it would otherwise keep its save in memory.
    /// </summary>
    public TestHost(Action<World> registerScenes, TestOptions? options = null, bool saves = false) =>
        StartHost(registerScenes, options, saves);

    /// <summary>For a preset that builds its scenes with its own state: it calls <see cref="StartHost"/> in its constructor.</summary>
    protected TestHost()
    {
    }

    /// <summary>A world whose scene 0 is built by the test, loaded at once; draw-only work is kept, since fixtures look at it.</summary>
    public static TestHost Fixture(Action<Scene> build, TestOptions? options = null, string name = "Fixture", Action<World>? moreScenes = null) =>
        new(world =>
        {
            world.Scenes.Register(0, name, build);
            moreScenes?.Invoke(world);
        }, (options ?? new TestOptions()).Or(skipDrawOnlyWork: false));

    /// <summary>A world with one empty scene loaded.</summary>
    public static TestHost Empty(TestOptions? options = null, string name = "Fixture") => Fixture(_ => { }, options, name);

    protected void StartHost(Action<World> registerScenes, TestOptions? options, bool saves)
    {
        if (Host is not null) throw new InvalidOperationException("the host has started already");
        options ??= new TestOptions();
        _folder = options.PrepareSaveFolder(saves, out _ownFolder);
        try
        {
            Host = HeadlessHost.Start(registerScenes, HostOptionsFor(options, _folder));
        }
        catch
        {
            _ownFolder?.Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; private set; } = null!;

    public World World => Host.World;

    /// <summary>Every line logged since the world started.</summary>
    public CaptureSink Log => Host.Log;

    public IEnumerable<string> Errors => Log.Errors.Select(e => e.Message);

    /// <summary>The save folder; asking for it where the save is kept in memory is a mistake in the test.</summary>
    public string Folder => _folder ?? throw new InvalidOperationException("this world keeps its save in memory");

    public int Frames => Host.Frames;

    public double Seconds => Host.Seconds;

    public InputSystem Input
    {
        get
        {
            World.MakeCurrent();
            return World.GetSystem<InputSystem>();
        }
    }

    /// <summary>One frame of 1/60 s; a preset that looks at every frame does so here, and every way of running frames comes through it.</summary>
    public virtual void Step() => Host.Step();

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames, stopping early if the game quits.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !World.HasQuit; i++) Step();
    }

    public void RunFor(double seconds) => RunFrames((int)Math.Round(seconds / HeadlessHost.FrameTime));

    /// <summary>Runs frames until the condition holds; false if <paramref name="maxSeconds"/> pass first or the game quits.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var limit = Frames + (int)Math.Ceiling(maxSeconds / HeadlessHost.FrameTime);
        while (!condition())
        {
            if (Frames >= limit || World.HasQuit) return false;
            Step();
        }
        return true;
    }

    /// <summary>Runs test code as the game would, inside the frame loop with this world current.</summary>
    public void Run(Action action) => Host.Run(action);

    public T Run<T>(Func<T> action) => Host.Run(action);

    public T? Find<T>(bool includeInactive = true) where T : class => Host.Find<T>(includeInactive);

    public List<T> FindAll<T>(bool includeInactive = true) where T : class => Host.FindAll<T>(includeInactive);

    public GameObject? FindObject(string name) => Host.FindObject(name);

    public T? FindComponent<T>(string objectName) where T : class => Host.FindComponent<T>(objectName);

    public bool TapObject(GameObject target) => Host.TapObject(target);

    public bool TryScreenPointOf(Vector3 position, out Vector2 pixels) => Host.TryScreenPointOf(position, out pixels);

    public void SetScreen(int width, int height, float dpi = InputSystem.FallbackDpi) => Host.SetScreen(width, height, dpi);

    public void Tap(Vector2 pixels, int fingerId = 0) => Host.Tap(pixels, fingerId);

    public void Drag(Vector2 from, Vector2 to, int frames, int fingerId = 0) => Host.Drag(from, to, frames, fingerId);

    public void Press(Vector2 pixels, int fingerId = 0) => Host.Press(pixels, fingerId);

    public void Release(Vector2 pixels, int fingerId = 0) => Host.Release(pixels, fingerId);

    public void Press(Key key) => Host.Press(key);

    public void Release(Key key) => Host.Release(key);

    public void Scroll(float notches) => Host.Scroll(notches);

    /// <summary>The application quits: every quit step runs and the save is flushed.</summary>
    public void Quit() => Host.Quit();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        Host?.Dispose();
        _ownFolder?.Dispose();
    }

    private static HostOptions HostOptionsFor(TestOptions options, string? folder)
    {
        return new HostOptions
        {
            Seed = options.Seed ?? 1,
            FirstScene = options.FirstScene ?? 0,
            SaveDirectory = folder,
            Dates = options.Dates,
            PrefsClock = options.PrefsClock,
            Log = options.MakeLog(),
            RethrowExceptions = options.RethrowExceptions ?? true,
            SkipDrawOnlyWork = options.SkipDrawOnlyWork ?? true,
            LogLinesReserved = options.LogLinesReserved,
            BeforeFirstScene = world =>
            {
                if (options.Width > 0 && options.Height > 0) world.GetSystem<InputSystem>().SetScreen(options.Width, options.Height, options.Dpi);
                options.BeforeFirstScene?.Invoke(world);
            },
        };
    }
}
