using System.Diagnostics;
using System.Globalization;
using Orvanta.Engine.Desktop.Audio;
using Orvanta.Engine.Desktop.Input;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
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
        if (WhyNoWindow() is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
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
        world.GetSystem<Services.DebugOptions>().Available = options.DebugTools;
        registerScenes(world);
        options.BeforeFirstScene?.Invoke(world);
        world.Scenes.LoadNow(options.FirstScene);
        return host.Loop();
    }

    /// <summary>
    /// Null when a window can be opened here, else why not ("no display: …" or "cannot open the window:
    /// …", with what to install): looked for before raylib is called, as it would crash the process.
    /// </summary>
    public static string? WhyNoWindow()
    {
        if (WindowLibraries.WhatIsMissing() is { } missing) return $"cannot open the window: {missing}";
        if (DisplayCheck.WhyNoDisplay() is { } noDisplay) return $"no display: {noDisplay}";
        if (DisplayCheck.WhyNoOpenGL() is { } noGl) return $"cannot open the window: {noGl}";
        return null;
    }

    /// <summary>
    /// A window that only says <paramref name="message"/>, until it is closed, a key or button is
    /// pressed, ten seconds pass or <paramref name="frames"/> frames are drawn (the last one saved
    /// as <paramref name="screenshot"/>). Nothing of the game runs; without a display it does nothing.
    /// </summary>
    public static void ShowMessage(string title, string message, int? frames = null, string? screenshot = null)
    {
        if (WhyNoWindow() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(560, 240, title);
        if (!Raylib.IsWindowReady()) return;
        SetIcon();
        Raylib.SetTargetFPS(0);
        var log = new Log();
        log.AddSink(new TextWriterSink(Console.Error, LogLevel.Warning));
        MessageLoop(message, TimeSpan.FromSeconds(10), frames, screenshot, log);
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Draws only <paramref name="message"/> in the open window, in the game's own font, until it is
    /// closed, a key or button is pressed, <paramref name="shownFor"/> passes or <paramref name="frames"/>
    /// frames are drawn (the last one saved as <paramref name="screenshot"/>).
    /// </summary>
    private static void MessageLoop(string message, TimeSpan shownFor, int? frames, string? screenshot, Log log)
    {
        const int size = 22;
        var font = MessageFont(message, size);
        try
        {
            var until = Stopwatch.GetTimestamp() + (long)(shownFor.TotalSeconds * Stopwatch.Frequency);
            for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                var width = Raylib.GetScreenWidth();
                var lines = WrapForWindow(message, font, size, Math.Max(100, Math.Min(width - 60, 640)));
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(28, 24, 40, 255));
                var y = Raylib.GetScreenHeight() / 2 - lines.Count * 15;
                foreach (var line in lines)
                {
                    var x = (width - Raylib.MeasureTextEx(font, line, size, 0).X) / 2;
                    Raylib.DrawTextEx(font, line, new System.Numerics.Vector2(MathF.Round(x), y), size, 0, Color.RayWhite);
                    y += 30;
                }
                var last = frame >= frames || Stopwatch.GetTimestamp() >= until;
                if (last && screenshot is not null)
                {
                    Rlgl.DrawRenderBatchActive(); // the text is still in the batch until the frame ends
                    Screenshot.Capture(screenshot, log);
                }
                Raylib.EndDrawing();
                if (last || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Thread.Sleep(33);
            }
        }
        finally
        {
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        }
    }

    // The coin in the title bar and the task bar; a macOS window takes its icon from the app bundle.
    private static void SetIcon()
    {
        if (!OperatingSystem.IsMacOS()) Sprites.AppIcon.SetOnWindow();
    }

    // The built-in DejaVu Sans with just the message's letters (a folder name may hold any), else Raylib's own.
    private static Font MessageFont(string message, int size)
    {
        var codepoints = new HashSet<int>();
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var rune in message.EnumerateRunes()) codepoints.Add(rune.Value);
        var bytes = Text.FontSet.ReadEmbedded(Text.FontSet.FaceFiles[0]);
        if (bytes is null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, size, [.. codepoints], codepoints.Count);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static List<string> WrapForWindow(string text, Font font, int size, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, tried, size, 0).X > width)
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
        if (NativeHeap.KeepFreedMemory()) log.Debug("The native heap keeps freed memory for the next frame.");
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        // Hidden until it has its size and place: the monitor is only known once the window is open.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var window = new WindowKeeper(_world);
        var (width, height) = window.OpeningSize(_options);
        Raylib.InitWindow(width, height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            // Nothing may touch the window now: raylib would follow a null handle.
            Console.Error.WriteLine($"cannot open the window: {WindowLibraries.NoWindow}");
            log.Error($"The window could not be opened: {WindowLibraries.NoWindow}");
            return 1;
        }
        SetIcon();
        window.AfterOpen(_options);
        // Esc belongs to the game (back / close panel), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself (see FramePacer); Raylib's own wait counts lengths, not deadlines, and spins.
        Raylib.SetTargetFPS(0);
        // Every click counts, even one whose press and release fall between two frames.
        if (ButtonEvents.TryInstall(out var noEvents)) log.Debug("Mouse buttons are read from the window's events.");
        else log.Info($"Mouse buttons are read once a frame ({noEvents}); a click shorter than a frame may be missed.");

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            _closeAsked = true;
        };
        Console.CancelKeyPress += onCancel;
        var status = 0;
        string? crash = null;
        var crashes = _options.Crashes;
        FrameRenderer? renderer = null;
        AudioPlayer? audio = null;
        try
        {
            audio = AudioPlayer.Open(_world, _options.Muted);
            renderer = new FrameRenderer(_world, log);
            var input = new InputFeed(renderer.DebugPanel);
            var timer = new FrameTimer();
            var frames = 0;
            var schedule = new DrawSchedule();
            var state = _world.GetSystem<WindowState>();
            var settings = _world.GetSystem<PlayerSettings>();
            var frameRate = ApplyFrameRate(settings.FrameRate, log);
            var settingsVersion = settings.Version;
            using var cover = WindowCover.TryOpen(out var noCover);
            if (cover is null) log.Debug($"Whether the window is covered is not known ({noCover}); only minimising stops the drawing.");
            var drawnFrames = 0;
            while (true)
            {
                bool shouldClose = Raylib.WindowShouldClose();
                if (shouldClose || _closeAsked || _world.QuitRequested) break;
                // Another thread crashed: save and tell the player here, in the window that still draws.
                if (crashes is not null && crashes.Notice.TryTake(out crash))
                {
                    status = CrashReporter.ExitCode;
                    break;
                }

                var frameStart = FrameStats.Now();
                var bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                var objectsAtStart = _world.ObjectsCreated;
                input.Poll(_world);
                cover?.Poll();
                // The one reading of the window's state a frame: drawing follows it, and so may sound.
                bool focused = Raylib.IsWindowFocused();
                var minimised = input.Minimised;
                var hidden = cover?.Hidden ?? false;
                var inView = !minimised && !hidden;
                var rate = DrawSchedule.Rate(focused, inView, frameRate);
                if (rate != state.DrawRate || focused != state.Focused)
                    log.Debug((rate == 0 ? "Nothing of the window shows: the game plays on undrawn"
                        : focused ? $"Window focused: drawing at {rate} frames a second" : $"Window in the background: drawing at most {rate} frames a second")
                        + $" (after {frames} frames, {drawnFrames} drawn).");
                state.Set(focused, minimised, hidden, rate);
                var last = _options.Frames is { } n && frames + 1 >= n;
                var draws = schedule.Draws(frameStart, focused, inView, mustDraw: last && _options.ScreenshotPath is not null);
                // Poses and particle flight only feed the picture: while none is drawn they wait.
                _world.SkipDrawOnlyWork = !inView;

                var dt = timer.Next();
                if (_options.FixedStep is { } step) dt = step;
                _world.Step(dt);
                input.ShowCursor(_world);
                audio?.Tick(!state.Focused || !state.InView);
                window.Tick();
                var stepEnd = FrameStats.Now();

                var bytesBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
                var bytesAfterDraw = bytesBeforeDraw;
                var drawEnd = stepEnd;
                if (draws)
                {
                    drawnFrames++;
                    Raylib.BeginDrawing();
                    // A last picture asked for while minimised: there is nothing to draw into.
                    if (!minimised) renderer.Draw();
                    bytesAfterDraw = GC.GetAllocatedBytesForCurrentThread();
                    if (last && _options.ScreenshotPath is { } path && !Screenshot.Capture(path, log)) status = 1;
                    drawEnd = FrameStats.Now();
                    Raylib.EndDrawing();
                    if (drawnFrames == 1) ReportFirstFrame(log);
                }
                else
                {
                    // What presenting would have done for the window: its events, keys and mouse.
                    Raylib.PollInputEvents();
                }
                var presentEnd = FrameStats.Now();
                _pacer.Wait();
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
                if (settings.Version != settingsVersion)
                {
                    settingsVersion = settings.Version;
                    if (settings.FrameRate != frameRate) frameRate = ApplyFrameRate(settings.FrameRate, log);
                }
                if (last) break;
            }
        }
        catch (Exception e) when (crashes is not null)
        {
            crashes.Report(e, "game");
            crash = crashes.PlayerMessage;
            status = CrashReporter.ExitCode;
        }
        finally
        {
            if (renderer is not null)
                log.Debug($"Last frame: {renderer.Scene.DrawnRenderers} renderers ({renderer.Scene.OpaqueDraws} opaque draws, {renderer.Scene.OpaqueTriangles} triangles, {renderer.Scene.Culled} outside the view), {renderer.Scene.DrawnParticles} particles, {renderer.Canvases.DrawnItems} UI elements, {renderer.Canvases.DrawnGlyphs} glyphs, {renderer.Canvases.LayoutBuilds} text layouts made, {renderer.BackdropCaptures} popup backdrops kept as a picture, {renderer.Fonts.Atlas.Made} glyphs rasterised into a {renderer.Fonts.Atlas.TextureSize}-pixel atlas ({renderer.Fonts.Atlas.Restarts} restarts), {renderer.Sprites.Uploaded} sprites uploaded");
            if (renderer is not null)
            {
                var batches = renderer.Scene.LastFrameBatches();
                log.Debug($"Opaque vertices last frame: {batches.Sum(b => b.Vertices)}");
                foreach (var (mesh, copies, triangles, vertices) in batches)
                    log.Debug($"  {triangles,6} triangles, {vertices,6} vertices: {copies} x {mesh}");
            }
            Console.CancelKeyPress -= onCancel;
            if (crash is null)
            {
                window.Keep();
                _world.Quit();
            }
            else
            {
                QuitAfterCrash(crashes!);
                // The casino has stopped; its music does not play on under the message.
                audio?.FadeOut();
                log.Info("The crash is told in the window until a key or a click, or for a minute.");
                MessageLoop(crash, CrashReporter.ShownFor, null, null, log);
                crashes!.Notice.Answer();
            }
            renderer?.Dispose();
            ButtonEvents.Uninstall();
            Raylib.CloseWindow();
            // After the window: closing the sound device can take a second, and the player has left already.
            if (audio is not null)
            {
                log.Info($"Sounds played: {audio.Played} ({audio.Thinned} thinned out of crowds, {audio.Merged} merged with another of their frame); cues raised: {audio.CueCounts()}; haptic patterns: {audio.ThumpsAsked}.");
                audio.Dispose();
            }
        }
        var summary = string.Create(CultureInfo.InvariantCulture, $"{Stats.Summary()}; peak memory {ProcessCpu.PeakMemoryMiB():0.0} MiB");
        _cpu.Dispose();
        if (_options.ReportFrameTimes) Console.WriteLine(summary);
        log.Debug($"Window closed after {Stats.Frames} frames; {summary}");
        return status;
    }

    // How long a player waits for the window to show the game; the wall clock's time lets a
    // script that started the process measure the same wait more finely.
    private static void ReportFirstFrame(Log log)
    {
        var now = DateTimeOffset.UtcNow;
        using var self = Process.GetCurrentProcess();
        var waited = (now - self.StartTime.ToUniversalTime()).TotalSeconds;
        log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"First frame shown {waited:0.000} s after the process started (unix time {now.ToUnixTimeMilliseconds() / 1000.0:0.000})."));
    }

    // The quit steps write the save and the time of the quit; after a crash they may fail in turn.
    private void QuitAfterCrash(CrashReporter crashes)
    {
        try
        {
            _world.Quit();
        }
        catch (Exception e)
        {
            crashes.Report(e, "game (while saving after the crash)");
        }
    }

    /// <summary>
    /// The player's frame rate: 30 or 60 paced by the host, or the monitor's, where the present waits
    /// for the monitor (vertical sync) and the host paces a little above its rate only so that a
    /// display without sync (a virtual one) never runs unbounded. Returns the rate frames are drawn at.
    /// </summary>
    private int ApplyFrameRate(int choice, Log log)
    {
        var monitor = choice == PlayerSettings.MonitorRate;
        if (monitor) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var rate = monitor ? (refresh is > 0 and <= 1000 ? refresh : 60) : choice;
        _pacer.SetRate(monitor ? rate + Math.Max(2, rate / 20) : rate);
        _pacer.Restart();
        log.Debug(monitor ? $"Frame rate: the monitor's ({rate} a second, vertical sync)." : $"Frame rate: {rate} a second.");
        return rate;
    }
}
