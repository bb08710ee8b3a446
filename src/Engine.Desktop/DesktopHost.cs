using System.Diagnostics;
using System.Globalization;
using Orvanta.Engine.Desktop.Audio;
using Orvanta.Engine.Desktop.Input;
using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// Runs a world in a Raylib window on real time: input, one engine step, the picture, present.
/// Closing the window is the application quit, so every quit step runs and saved data is flushed.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private readonly World _world;
    private readonly FramePacer _pacer = new();

    /// <summary>Frames drawn a second at most while another window has the focus (the game itself keeps its pace).</summary>
    public const int BackgroundDrawRate = 20;
    private volatile bool _closeAsked;

    private DesktopHost(World world, DesktopOptions options)
    {
        _world = world;
        _options = options;
        // Read on the thread that runs the loop, so the main thread's share is this one's.
        _cpu = ProcessCpu.ForCurrentThread();
        Stats = options.Stats ?? new FrameStats
        {
            Cpu = _cpu.Read,
            // Only a run that reports its figures builds a line every span.
            OnSpan = options.ReportFrameTimes ? world.Log.Debug : null,
        };
    }

    private readonly ProcessCpu _cpu;

    /// <summary>What the run measured, frame by frame.</summary>
    public FrameStats Stats { get; }

    /// <summary>
    /// Opens the window, plays until it is closed (or for <see cref="DesktopOptions.Frames"/> frames) and
    /// returns the exit status: 0, or 1 when there is no display or the screenshot could not be written.
    /// </summary>
    public static int Run(Action<World> registerScenes, DesktopOptions options)
    {
        var noDisplay = DisplayCheck.WhyNoDisplay();
        if (noDisplay is not null)
        {
            Console.Error.WriteLine($"no display: {noDisplay}");
            return 1;
        }

        var log = options.Log ?? new Log();
        using var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Log = log,
            SaveDirectory = options.SaveDirectory,
            SaveFolder = options.SaveFolder,
        });
        var host = new DesktopHost(world, options);
        registerScenes(world);
        options.BeforeFirstScene?.Invoke(world);
        world.Scenes.LoadNow(options.FirstScene);
        return host.Loop();
    }

    /// <summary>
    /// A window that only says <paramref name="message"/>, until it is closed, a key or button is
    /// pressed, ten seconds pass or <paramref name="frames"/> frames are drawn (the last one saved
    /// as <paramref name="screenshot"/>). Nothing of the game runs; without a display it does nothing.
    /// </summary>
    public static void ShowMessage(string title, string message, int? frames = null, string? screenshot = null)
    {
        if (DisplayCheck.WhyNoDisplay() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(560, 240, title);
        Raylib.SetTargetFPS(0);
        var lines = WrapForWindow(message, 20, 500);
        var log = new Log();
        log.AddSink(new TextWriterSink(Console.Error, LogLevel.Warning));
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(28, 24, 40, 255));
            var y = 120 - lines.Count * 14;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, (Raylib.GetScreenWidth() - Raylib.MeasureText(line, 20)) / 2, y, 20, Color.RayWhite);
                y += 28;
            }
            var last = frame >= (frames ?? 300);
            if (last && screenshot is not null)
            {
                Rlgl.DrawRenderBatchActive(); // the text is still in the batch until the frame ends
                Screenshot.Capture(screenshot, log);
            }
            Raylib.EndDrawing();
            if (last || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            Thread.Sleep(33);
        }
        Raylib.CloseWindow();
    }

    private static List<string> WrapForWindow(string text, int size, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(tried, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    private int Loop()
    {
        var log = _world.Log;
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var window = new WindowKeeper(_world);
        var (width, height) = window.OpeningSize(_options);
        Raylib.InitWindow(width, height, _options.Title);
        window.AfterOpen(_options);
        // Esc belongs to the game (back / close panel), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself (see FramePacer); Raylib's own wait counts lengths, not deadlines.
        Raylib.SetTargetFPS(0);
        // Every click counts, even one whose press and release fall between two frames.
        if (ButtonEvents.TryInstall(out var noEvents)) log.Debug("Mouse buttons are read from the window's events.");
        else log.Info($"Mouse buttons are read once a frame ({noEvents}); a click shorter than a frame may be missed.");
        var targetFps = ApplyFrameRate(-1);

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            _closeAsked = true;
        };
        Console.CancelKeyPress += onCancel;
        var status = 0;
        FrameRenderer? renderer = null;
        AudioPlayer? audio = null;
        try
        {
            audio = AudioPlayer.Open(_world, _options.Muted);
            renderer = new FrameRenderer(_world, log);
            var input = new InputFeed(renderer.DebugPanel);
            var timer = new FrameTimer();
            var frames = 0;
            var backgroundPeriod = Stopwatch.Frequency / BackgroundDrawRate;
            var lastDraw = long.MinValue / 2;
            var wasFocused = true;
            var firstShown = false;
            while (true)
            {
                bool shouldClose = Raylib.WindowShouldClose();
                if (shouldClose || _closeAsked || _world.QuitRequested) break;

                var frameStart = FrameStats.Now();
                var bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                var objectsAtStart = _world.ObjectsCreated;
                input.Poll(_world);
                var dt = timer.Next();
                if (_options.FixedStep is { } step) dt = step;
                _world.Step(dt);
                audio?.Tick();
                window.Tick();
                var stepEnd = FrameStats.Now();

                var bytesBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
                var last = _options.Frames is { } n && frames + 1 >= n;
                // In the background the game runs on, but a picture nobody looks at is drawn less often.
                bool focused = Raylib.IsWindowFocused();
                if (focused != wasFocused) log.Debug(focused ? "Window focused: drawing every frame." : $"Window in the background: drawing at most {BackgroundDrawRate} frames a second.");
                wasFocused = focused;
                var draws = focused || last || stepEnd - lastDraw >= backgroundPeriod;
                var bytesAfterDraw = bytesBeforeDraw;
                var drawEnd = stepEnd;
                if (draws)
                {
                    lastDraw = stepEnd;
                    Raylib.BeginDrawing();
                    // Minimised there is nothing to draw into; the game keeps running on the last size.
                    if (!input.Minimised) renderer.Draw();
                    bytesAfterDraw = GC.GetAllocatedBytesForCurrentThread();
                    if (last && _options.ScreenshotPath is { } path && !Screenshot.Capture(path, log)) status = 1;
                    drawEnd = FrameStats.Now();
                    Raylib.EndDrawing();
                }
                else
                {
                    // What presenting would have done for the window: its events, keys and mouse.
                    Raylib.PollInputEvents();
                }
                var presentEnd = FrameStats.Now();
                if (draws && !firstShown)
                {
                    firstShown = true;
                    log.Debug(FirstFrameLine());
                }
                _pacer.Wait(precise: focused);
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
                if (draws)
                {
                    Stats.Add(stepEnd - frameStart, drawEnd - stepEnd, FrameStats.Now() - frameStart);
                    Stats.AddSections(renderer.SceneTicks, renderer.OverlayTicks, presentEnd - drawEnd);
                }
                else Stats.AddUndrawn(stepEnd - frameStart, FrameStats.Now() - frameStart);
                Stats.AddAllocations(bytesAfterDraw - bytesBeforeDraw, frameBytes, _world.ObjectsCreated != objectsAtStart);
                Stats.EndFrame(FrameStats.Now());

                frames++;
                targetFps = ApplyFrameRate(targetFps);
                if (last) break;
            }
        }
        finally
        {
            if (renderer is not null)
                log.Debug($"Last frame: {renderer.Scene.DrawnRenderers} renderers ({renderer.Scene.OpaqueDraws} opaque draws, {renderer.Scene.OpaqueTriangles} triangles, {renderer.Scene.Culled} outside the view), {renderer.Scene.DrawnParticles} particles, {renderer.Canvases.DrawnItems} UI elements, {renderer.Canvases.DrawnGlyphs} glyphs, {renderer.Canvases.LayoutBuilds} text layouts made");
            Console.CancelKeyPress -= onCancel;
            window.Keep();
            _world.Quit();
            renderer?.Dispose();
            if (audio is not null)
            {
                log.Info($"Sounds played: {audio.Played} ({audio.Thinned} thinned out of crowds); cues raised: {audio.CueCounts()}.");
                audio.Dispose();
            }
            ButtonEvents.Uninstall();
            Raylib.CloseWindow();
        }
        var summary = string.Create(CultureInfo.InvariantCulture, $"{Stats.Summary()}; peak memory {ProcessCpu.PeakMemoryMiB():0.0} MiB");
        _cpu.Dispose();
        if (_options.ReportFrameTimes) Console.WriteLine(summary);
        log.Debug($"Window closed after {Stats.Frames} frames; {summary}");
        return status;
    }

    /// <summary>When the first picture was shown: after the process started, and as a Unix time a launcher can subtract its own from.</summary>
    private static string FirstFrameLine()
    {
        var now = DateTimeOffset.UtcNow;
        using var self = Process.GetCurrentProcess();
        var since = now - self.StartTime.ToUniversalTime();
        return string.Create(CultureInfo.InvariantCulture, $"First frame shown {since.TotalSeconds:0.000} s after the process started (unix time {now.ToUnixTimeMilliseconds() / 1000.0:0.000} s).");
    }

    /// <summary>Follows the frame rate the game asks for; zero or less means the usual 60.</summary>
    private int ApplyFrameRate(int current)
    {
        var wanted = _world.TargetFrameRate > 0 ? _world.TargetFrameRate : 60;
        if (wanted != current) _pacer.SetRate(wanted);
        return wanted;
    }
}
