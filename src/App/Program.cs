/*
 * Starts the game from its command line and turns the outcome of a run into the process's exit
 * status. Main parses the options, answers help and version requests itself, installs the crash
 * reporter and hands the rest to Play. Play opens the save folder, sets up the log and the quit
 * signals, then runs either the desktop window or the headless loop. The folder, log, signals and
 * crash reporter are shared by both ways of running and are disposed in reverse order as each
 * method returns.
 */
using Orvanta.Autoplay;
using Orvanta.Engine;
using Orvanta.Engine.Desktop;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Storage;
using Orvanta.Maps;

namespace Orvanta.App;

public static class Program
{
    /// <summary>
    /// Returns 0 for success, 1 when no window can open or the report cannot be written, 2 for a
    /// bad command line, AlreadyOpen for a held folder and the reporter's own code after a crash.
    /// </summary>
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"orvanta: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        // Parsing has already covered the whole line, so --help followed by an unknown option
        // still ends with 2. Given together, --help wins over --version.
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.PrintVersion)
        {
            Console.WriteLine(GameInfo.VersionLine);
            return 0;
        }

        // From here on a failure nothing caught is written down and told, and never ends with 0.
        using var crashes = CrashReporter.Install(GameInfo.BuildLine);
        try
        {
            // Play has disposed the folder and the log by the time it returns, so neither is still
            // in use when a fresh folder is deleted below.
            var status = Play(options, crashes, out var freshFolder);
            if (crashes.HasCrashed) return CrashReporter.ExitCode;
            // A throwaway casino leaves nothing behind; after a crash its log stays for the report.
            if (freshFolder is not null) DeleteQuietly(freshFolder);
            return status;
        }
        catch (Exception e)
        {
            crashes.Report(e, "game");
            if (!options.Headless) DesktopHost.ShowMessage(GameInfo.Title, crashes.PlayerMessage, options.Frames, options.Screenshot);
            return CrashReporter.ExitCode;
        }
    }

    /// <summary>
    /// A folder that cannot be removed is left in place, and the exit status stays that of the
    /// game.
    /// </summary>
    private static void DeleteQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Hands back in freshFolder the folder Main must delete, or null when there is none: without
    /// --fresh, or when the run stopped before a folder was taken.
    /// </summary>
    private static int Play(AppOptions options, CrashReporter crashes, out string? freshFolder)
    {
        freshFolder = null;
        // A game that cannot open its window leaves no trace: no save folder, no lock, no log.
        if (!options.Headless && DesktopHost.WhyNoWindow() is { } noWindow)
        {
            Console.Error.WriteLine($"orvanta: {noWindow}");
            return 1;
        }

        using var folder = SaveLocation.Open(options);
        // A folder held by another game is never handed back, or Main would delete files that game
        // is using.
        if (options.Fresh && !folder.OpenElsewhere) freshFolder = folder.Path;
        if (folder.OpenElsewhere)
        {
            // Nothing is written, not even the log: the other game owns every file in the folder.
            var message = $"The casino is already open elsewhere ({folder.Path}). Close it first, or use another --save-dir.";
            Console.Error.WriteLine($"orvanta: {message}");
            if (!options.Headless) DesktopHost.ShowMessage(GameInfo.Title, message, options.Frames, options.Screenshot);
            return AlreadyOpen;
        }

        // Null when the folder cannot be written; the game then runs with the terminal as its only
        // sink.
        using var playerLog = folder.CanWrite ? FileLogSink.TryOpen(Path.Combine(folder.Path!, "player.log"), header: GameInfo.BuildLine) : null;
        var log = new Log();
        // The terminal shows the game's story, not its routine chatter; player.log keeps everything.
        log.AddSink(new TextWriterSink(Console.Error, options.Verbose ? LogLevel.Debug : LogLevel.Info));
        if (playerLog is not null) log.AddSink(playerLog);
        crashes.UseLog(playerLog, Path.Combine(folder.Path ?? "", "player.log"), options.Verbose);
        if (folder.CanWrite) log.Info($"Save folder: {folder.Path}");

        // A terminal closed, a Ctrl+C or a system shutdown quits as closing the window does.
        using var signals = QuitSignals.Listen();
        var status = options.Headless
            ? RunHeadless(options, folder, log, signals, crashes)
            : RunWindow(options, folder, log, signals, crashes);
        if (signals.Received is { } signal) log.Info($"Quit on {QuitSignals.NameOf(signal)}.");
        return status;
    }

    /// <summary>Exit status of a game that found its save folder held by another running game.</summary>
    public const int AlreadyOpen = 3;

    private static int RunWindow(AppOptions options, SaveFolder folder, Log log, QuitSignals signals, CrashReporter crashes) =>
        DesktopHost.Run(GameScenes.Register, new DesktopOptions
        {
            Title = GameInfo.Title,
            SaveFolder = folder,
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            Verbose = options.Verbose,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FirstScene = options.Scene,
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            KeepsWindowSize = !options.WindowGiven,
            Muted = options.Mute,
            DebugTools = options.Debug,
            ReportFrameTimes = options.Verbose,
            FixedStep = options.FixedStep,
            BeforeFirstScene = signals.Attach,
            Crashes = crashes,
        });

    /// <summary>
    /// Steps the game without a window until the frame count is reached or the world quits.
    /// </summary>
    private static int RunHeadless(AppOptions options, SaveFolder folder, Log log, QuitSignals signals, CrashReporter crashes)
    {
        AutoPlayer? player = null;
        using var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveFolder = folder,
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            BeforeFirstScene = world =>
            {
                // Runs before the first scene; player stays null unless --autoplay was given.
                signals.Attach(world);
                if (options.Autoplay) player = AutoPlayer.Attach(world);
            },
        });
        // --frames wins over --seconds, and with neither the run covers 5 seconds of frames. A
        // count of 0 skips the loop but still quits properly.
        var frames = options.Frames ?? (int)Math.Round((options.Seconds ?? 5) / HeadlessHost.FrameTime);
        for (var i = 0; i < frames && !host.World.HasQuit; i++)
        {
            host.Step();
            // Another thread crashed: the quit writes the save before the process ends.
            if (crashes.Notice.TryTake(out _))
            {
                host.Quit();
                // Answered only after Quit has returned, so the save comes first.
                crashes.Notice.Answer();
                return CrashReporter.ExitCode;
            }
        }
        host.Quit();
        log.Info($"Ran {host.Frames} frames ({host.World.Clock.Time:0.00} s of game time) headless.");
        if (player is not null && options.Report is { } report) return WriteReport(report, player, host.Seconds, log);
        return 0;
    }

    /// <summary>
    /// A report that cannot be written turns an otherwise successful run into status 1, with the
    /// reason in the log.
    /// </summary>
    private static int WriteReport(string path, AutoPlayer player, double seconds, Log log)
    {
        try
        {
            AutoPlayReport.WriteFile(path, player, seconds);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not write the report to {path}: {e.Message}");
            return 1;
        }
    }
}
