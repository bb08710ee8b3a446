using Orvanta.Autoplay;
using Orvanta.Engine;
using Orvanta.Engine.Desktop;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Storage;
using Orvanta.Maps;

namespace Orvanta.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"orvanta: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        // A game that cannot open its window leaves no trace: no save folder, no lock, no log.
        if (!options.Headless && DisplayCheck.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine($"orvanta: no display: {noDisplay}");
            return 1;
        }

        using var folder = SaveLocation.Open(options);
        if (folder.OpenElsewhere)
        {
            // Nothing is written, not even the log: the other game owns every file in the folder.
            var message = $"The casino is already open elsewhere ({folder.Path}). Close it first, or use another --save-dir.";
            Console.Error.WriteLine($"orvanta: {message}");
            if (!options.Headless) DesktopHost.ShowMessage(GameInfo.Title, message, options.Frames, options.Screenshot);
            return AlreadyOpen;
        }

        using var playerLog = folder.CanWrite ? FileLogSink.TryOpen(Path.Combine(folder.Path!, "player.log")) : null;
        var log = new Log();
        // The terminal shows the game's story, not its routine chatter; player.log keeps everything.
        log.AddSink(new TextWriterSink(Console.Error, options.Verbose ? LogLevel.Debug : LogLevel.Info));
        if (playerLog is not null) log.AddSink(playerLog);
        if (folder.CanWrite) log.Info($"Save folder: {folder.Path}");

        // A terminal closed, a Ctrl+C or a system shutdown quits as closing the window does.
        using var signals = QuitSignals.Listen();
        var status = options.Headless
            ? RunHeadless(options, folder, log, signals)
            : RunWindow(options, folder, log, signals);
        if (signals.Received is { } signal) log.Info($"Quit on {QuitSignals.NameOf(signal)}.");
        return status;
    }

    /// <summary>Exit status of a game that found its save folder held by another running game.</summary>
    public const int AlreadyOpen = 3;

    private static int RunWindow(AppOptions options, SaveFolder folder, Log log, QuitSignals signals) =>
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
            ReportFrameTimes = options.Verbose,
            BeforeFirstScene = signals.Attach,
        });

    private static int RunHeadless(AppOptions options, SaveFolder folder, Log log, QuitSignals signals)
    {
        AutoPlayer? player = null;
        using var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveFolder = folder,
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            BeforeFirstScene = world =>
            {
                signals.Attach(world);
                if (options.Autoplay) player = AutoPlayer.Attach(world);
            },
        });
        if (options.Frames is { } frames) host.RunFrames(frames);
        else host.RunFor(options.Seconds ?? 5);
        host.Quit();
        log.Info($"Ran {host.Frames} frames ({host.World.Clock.Time:0.00} s of game time) headless.");
        if (player is not null && options.Report is { } report) return WriteReport(report, player, host.Seconds, log);
        return 0;
    }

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
