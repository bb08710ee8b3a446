using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Orvanta.WindowBench;

/// <summary>
/// Measures the game's window against the reference windows, interleaved in rounds so that each
/// round's ratios come from the same minutes of a shared machine: processor time per drawn frame
/// on a late casino with nothing open, with "Welcome back!" open, at 30 frames a second, on a first
/// start with the title card and after it, the window in the background and hidden, start to the
/// first frame and the peak memory. With an earlier build given, each round measures both builds
/// one after the other. Processor time and memory are read from /proc from outside, so every
/// program is measured alike whether or not it reports them; frame times are what each one says.
/// </summary>
internal sealed class Comparison(ComparisonOptions options, TextWriter output)
{
    private const string Window = "720x1280";
    // The scene's load and the first glyphs rasterised are left out of every steady figure.
    private static readonly TimeSpan s_settle = TimeSpan.FromSeconds(5);
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-window-bench-").FullName;
    private string _lateSave = "";
    private int _lateStations;
    private int _runs;

    private static readonly string[] s_gameFigures =
    [
        "late", "late main", "late p95", "welcome", "title", "first", "late30", "late30 cores", "late cores",
        "focused cores", "background cores", "background fps", "hidden cores", "hidden fps", "start", "memory",
    ];

    private static readonly string[] s_referenceFigures = ["naive", "naive main", "bare start", "bare memory"];

    public int Run()
    {
        try
        {
            MakeLateSave();
            var rounds = new List<Dictionary<string, double>>();
            for (var round = 1; round <= options.Rounds; round++)
            {
                var load = LoadAverage();
                var figures = Round();
                figures["load before"] = load;
                figures["load after"] = LoadAverage();
                rounds.Add(figures);
                output.WriteLine(RoundLine(round, figures));
            }
            output.WriteLine();
            var table = Table(rounds);
            output.WriteLine(table);
            if (options.OutputFile is { } file) File.WriteAllText(file, table);
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(_work, recursive: true);
            }
            catch (IOException)
            {
                // A save folder still held; the temporary folder goes with the next clean-up.
            }
        }
    }

    private IEnumerable<(string Label, string Path)> Games =>
        options.Before is { } before ? [("before", before), ("after", options.Game)] : [("after", options.Game)];

    private Dictionary<string, double> Round()
    {
        var f = new Dictionary<string, double>();
        using (var bare = Reference(naive: false, 120))
        {
            bare.WaitForExit(TimeSpan.FromSeconds(60));
            f["bare start"] = bare.StartSeconds ?? double.NaN;
            f["bare memory"] = bare.PeakMiB ?? double.NaN;
        }
        using (var naive = Reference(naive: true, options.SpanFrames))
        {
            naive.WaitForExit(Timeout(options.SpanFrames));
            (f["naive"], f["naive main"]) = PerFrame(naive);
        }
        foreach (var (label, game) in Games) GameRound(game, label, f);
        return f;
    }

    private void GameRound(string game, string label, Dictionary<string, double> f)
    {
        double Set(string name, double value) => f[$"{label} {name}"] = value;
        using (var late = Game(game, Save(0)))
        {
            late.WaitForExit(Timeout(options.SpanFrames));
            var (process, main) = PerFrame(late);
            Set("late", process);
            Set("late main", main);
            Set("late p95", late.FrameP95Ms ?? double.NaN);
            Set("late cores", late.Steady(s_settle).Cores);
            Set("start", late.StartSeconds ?? double.NaN);
            Set("memory", late.PeakMiB ?? double.NaN);
        }
        using (var late30 = Game(game, Save(0, frameRate: 30)))
        {
            late30.WaitForExit(Timeout(options.SpanFrames));
            Set("late30", PerFrame(late30).Process);
            Set("late30 cores", late30.Steady(s_settle).Cores);
        }
        using (var welcome = Game(game, Save(3600)))
        {
            welcome.WaitForExit(Timeout(options.SpanFrames));
            Set("welcome", PerFrame(welcome).Process);
        }
        using (var title = Game(game, null))
        {
            title.WaitForExit(Timeout(options.SpanFrames));
            Set("title", PerFrame(title).Process);
        }
        using (var first = Game(game, null))
        {
            // The casino of a first start, once its title card is gone.
            if (first.WaitForFirstFrame(TimeSpan.FromSeconds(30)))
            {
                Thread.Sleep(500);
                Tool("xdotool", "search", "--onlyvisible", "--name", "^Orvanta$", "mousemove", "--window", "%1", "360", "772", "click", "1");
            }
            first.WaitForExit(Timeout(options.SpanFrames));
            Set("first", PerFrame(first).Process);
        }
        Background(game, (name, value) => Set(name, value));
    }

    /// <summary>One run: focused, then with the focus on the root window, then unmapped (hidden), twenty seconds measured in each.</summary>
    private void Background(string path, Action<string, double> set)
    {
        var measured = TimeSpan.FromSeconds(20);
        var change = TimeSpan.FromSeconds(5);
        using var game = Game(path, Save(0), frames: 60 * 600);
        if (!game.WaitForFirstFrame(TimeSpan.FromSeconds(60))) throw new InvalidOperationException($"The game showed no frame:\n{game.Tail()}");
        Thread.Sleep(s_settle);
        (DateTime From, DateTime To) Stretch()
        {
            var from = DateTime.UtcNow;
            Thread.Sleep(measured);
            return (from, DateTime.UtcNow);
        }
        var focused = Stretch();
        Tool("xdotool", "windowfocus", RootWindow());
        Thread.Sleep(change);
        var background = Stretch();
        var window = Tool("xdotool", "search", "--onlyvisible", "--name", "^Orvanta$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        if (window.Length > 0) Tool("xdotool", "windowunmap", window);
        Thread.Sleep(change);
        var hidden = Stretch();
        if (window.Length > 0) Tool("xdotool", "windowmap", window);
        set("focused cores", game.Between(focused.From, focused.To).Cores);
        set("background cores", game.Between(background.From, background.To).Cores);
        set("background fps", game.DrawnPerSecond(background.From, background.To) ?? double.NaN);
        set("hidden cores", game.Between(hidden.From, hidden.To).Cores);
        set("hidden fps", game.DrawnPerSecond(hidden.From, hidden.To) ?? double.NaN);
    }

    /// <summary>
    /// Processor time per drawn frame, all threads and the main one, in the steady part of a run:
    /// the cores it used divided by the frames it drew a second (from its reports of drawn frames,
    /// or from its closing frame rate when it draws every frame and reports no drawn count).
    /// </summary>
    private static (double Process, double Main) PerFrame(WatchedProcess run)
    {
        var usage = run.Steady(s_settle);
        var drawn = run.FirstFrame is { } first && run.Exited is { } end ? run.DrawnPerSecond(first, end) : null;
        var rate = drawn ?? run.FramesPerSecond ?? double.NaN;
        return (usage.Cores * 1000 / rate, usage.MainCores * 1000 / rate);
    }

    private TimeSpan Timeout(int frames) => TimeSpan.FromSeconds(frames / 60.0 * 2 + 60);

    private WatchedProcess Reference(bool naive, int frames)
    {
        var args = new List<string> { "--reference", naive ? "naive" : "bare", "--frames", frames.ToString(CultureInfo.InvariantCulture) };
        // Started as `dotnet Orvanta.WindowBench.dll`, the host needs the program's file first.
        var host = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") args.Insert(0, typeof(Comparison).Assembly.Location);
        return WatchedProcess.Start(host, args, options.Display);
    }

    /// <summary>The game on a save folder (or a first start when null), reporting its figures.</summary>
    private WatchedProcess Game(string game, string? save, int? frames = null)
    {
        var args = save is null ? new List<string> { "--fresh" } : ["--save-dir", save];
        args.AddRange(["--window", Window, "--mute", "--verbose", "--seed", "1", "--frames", (frames ?? options.SpanFrames).ToString(CultureInfo.InvariantCulture)]);
        return WatchedProcess.Start(game, args, options.Display);
    }

    /// <summary>
    /// A late casino: the automatic player plays the first map headless until every station is open
    /// (the same seed and length every time), and each run gets a copy of that save.
    /// </summary>
    private void MakeLateSave()
    {
        _lateSave = Path.Combine(_work, "late");
        var info = new ProcessStartInfo(options.Game) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in (string[])["--headless", "--autoplay", "--seconds", "2460", "--seed", "7", "--save-dir", _lateSave]) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        var levels = (string?)JsonNode.Parse(File.ReadAllText(Path.Combine(_lateSave, "prefs.json")))?["EQDATA"]?["text"] ?? "";
        _lateStations = levels.Split(',').Where((_, i) => i % 2 == 1).Count(level => int.TryParse(level, out var l) && l >= 2);
    }

    /// <summary>A copy of the late save, last seen <paramref name="secondsAway"/> ago ("Welcome back!" opens past ten seconds), drawn at the given rate.</summary>
    private string Save(double secondsAway, int frameRate = 60)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_work, $"run-{++_runs}")).FullName;
        if (frameRate != 60) File.WriteAllText(Path.Combine(folder, "settings.json"), $"{{\"frameRate\": {frameRate}}}");
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(_lateSave, "prefs.json")))!;
        prefs["LQT"] = new JsonObject { ["text"] = DateTimeOffset.UtcNow.AddSeconds(-secondsAway).ToString("o", CultureInfo.InvariantCulture) };
        File.WriteAllText(Path.Combine(folder, "prefs.json"), prefs.ToJsonString());
        return folder;
    }

    private string RootWindow()
    {
        var info = Tool("xwininfo", "-root");
        var at = info.IndexOf("Window id: ", StringComparison.Ordinal);
        return at < 0 ? "0" : info[(at + 11)..].Split(' ', 2)[0];
    }

    private string Tool(string file, params string[] arguments)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = options.Display;
        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return text.Trim();
    }

    private static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    private string RoundLine(int round, Dictionary<string, double> f)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"round {round} (load {f["load before"]:0.0} → {f["load after"]:0.0}):");
        var names = s_referenceFigures.Concat(Games.SelectMany(g => s_gameFigures.Select(n => $"{g.Label} {n}")));
        foreach (var name in names) line.Append(CultureInfo.InvariantCulture, $" {name} {f.GetValueOrDefault(name, double.NaN):0.###};");
        return line.ToString();
    }

    /// <summary>The medians over the rounds, a column a build; a ratio is the median of each round's own ratio.</summary>
    private string Table(List<Dictionary<string, double>> rounds)
    {
        var games = Games.Select(g => g.Label).ToArray();
        double M(string name) => Median(rounds.Select(r => r.GetValueOrDefault(name, double.NaN)));
        double R(string a, string b) => Median(rounds.Select(r => r.GetValueOrDefault(a, double.NaN) / r.GetValueOrDefault(b, double.NaN)));
        var text = new StringBuilder();
        var loads = rounds.SelectMany(r => new[] { r["load before"], r["load after"] }).ToArray();
        text.AppendLine(CultureInfo.InvariantCulture,
            $"{rounds.Count} rounds, load average {loads.Min():0.0}–{loads.Max():0.0}; late casino: {_lateStations} stations open; medians over the rounds, ratios taken within each round.");
        text.AppendLine();
        text.AppendLine($"| figure | {string.Join(" | ", games)} | reference | {string.Join(" | ", games.Select(g => $"ratio {g}"))} |");
        text.AppendLine($"|---|{string.Concat(games.Select(_ => "---|"))}---|{string.Concat(games.Select(_ => "---|"))}");
        void Row(string figure, Func<string, string> game, string reference, Func<string, double> ratio) =>
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {figure} | {string.Join(" | ", games.Select(game))} | {reference} | {string.Join(" | ", games.Select(g => Number(ratio(g), "0.00")))} |");
        string N(double value, string format) => Number(value, format);
        Row("CPU per frame, late casino, nothing open", g => $"{N(M($"{g} late"), "0.0")} ms", $"naive loop {N(M("naive"), "0.0")} ms", g => R($"{g} late", "naive"));
        Row("main-thread CPU per frame, late casino", g => $"{N(M($"{g} late main"), "0.00")} ms", $"naive loop {N(M("naive main"), "0.00")} ms", g => R($"{g} late main", "naive main"));
        Row("frame time p95, late casino (60 fps)", g => $"{N(M($"{g} late p95"), "0.00")} ms", "16.7 ms", g => M($"{g} late p95") / 16.7);
        Row("CPU per frame, the same with \"Welcome back!\" open", g => $"{N(M($"{g} welcome"), "0.0")} ms ({Percent(R($"{g} welcome", $"{g} late"))} against nothing open)",
            $"{N(M("naive"), "0.0")} ms", g => R($"{g} welcome", "naive"));
        Row("CPU per frame, first start, title card showing", g => $"{N(M($"{g} title"), "0.0")} ms ({Percent(R($"{g} title", $"{g} first"))} against the first casino after Start, {N(M($"{g} first"), "0.0")} ms)",
            $"{N(M("naive"), "0.0")} ms", g => R($"{g} title", "naive"));
        Row("late casino at 30 fps vs 60: cores", g => $"{N(M($"{g} late30 cores"), "0.00")} vs {N(M($"{g} late cores"), "0.00")} ({N(M($"{g} late30"), "0.0")} ms per drawn frame)",
            "—", g => R($"{g} late30 cores", $"{g} late cores"));
        Row("window in the background vs focused", g => $"{N(M($"{g} background cores"), "0.00")} vs {N(M($"{g} focused cores"), "0.00")} cores ({N(M($"{g} background fps"), "0.0")} drawn a second)",
            "—", g => R($"{g} background cores", $"{g} focused cores"));
        Row("window hidden (unmapped) vs focused", g => $"{N(M($"{g} hidden cores"), "0.00")} vs {N(M($"{g} focused cores"), "0.00")} cores ({N(M($"{g} hidden fps"), "0.0")} drawn a second)",
            "—", g => R($"{g} hidden cores", $"{g} focused cores"));
        Row("start to first frame", g => $"{N(M($"{g} start"), "0.000")} s", $"bare window {N(M("bare start"), "0.000")} s", g => R($"{g} start", "bare start"));
        Row("peak memory, late casino", g => $"{N(M($"{g} memory"), "0.0")} MiB", $"bare window {N(M("bare memory"), "0.0")} MiB", g => R($"{g} memory", "bare memory"));
        return text.ToString();
    }

    private static string Number(double value, string format) => double.IsFinite(value) ? value.ToString(format, CultureInfo.InvariantCulture) : "—";

    private static string Percent(double ratio) => double.IsFinite(ratio) ? string.Create(CultureInfo.InvariantCulture, $"{(ratio - 1) * 100:+0;-0}%") : "—";

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(double.IsFinite).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
