using Orvanta.Autoplay;
using Orvanta.Engine;
using Orvanta.Engine.Desktop;
using Orvanta.Engine.Hosting;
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

        string saveDirectory;
        StreamWriter playerLog;
        try
        {
            saveDirectory = SaveLocation.Resolve(options);
            Directory.CreateDirectory(saveDirectory);
            playerLog = new StreamWriter(Path.Combine(saveDirectory, "player.log"), append: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"orvanta: cannot use the save folder: {e.Message}");
            return 1;
        }
        using var playerLogScope = playerLog;
        var log = new Log();
        log.AddSink(new TextWriterSink(Console.Error, options.Verbose ? LogLevel.Debug : LogLevel.Info));
        log.AddSink(new TextWriterSink(playerLog));
        log.Info($"Saving progress in {saveDirectory}");

        // A terminal closed, a Ctrl+C or a system shutdown quits as closing the window does.
        using var signals = QuitSignals.Listen();
        var status = options.Headless
            ? RunHeadless(options, saveDirectory, log, signals)
            : RunWindow(options, saveDirectory, log, signals);
        if (signals.Received is { } signal) log.Info($"Quit on {QuitSignals.NameOf(signal)}.");
        return status;
    }

    private static int RunWindow(AppOptions options, string saveDirectory, Log log, QuitSignals signals) =>
        DesktopHost.Run(options.Demo ? Engine.Desktop.Demo.DemoScene.Register : GameScenes.Register, new DesktopOptions
        {
            Title = GameInfo.Title,
            SaveDirectory = saveDirectory,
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

    private static int RunHeadless(AppOptions options, string saveDirectory, Log log, QuitSignals signals)
    {
        AutoPlayer? player = null;
        using var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = saveDirectory,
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
