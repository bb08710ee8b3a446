using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Orvanta.WindowBench;

/// <summary>
/// Measures the game's window against the reference windows, interleaved in rounds so that each
/// round's ratios come from the same minutes of a shared machine: processor time per drawn frame
/// on a late casino with nothing open, with "Welcome back!" open, on a first start with the title
/// card and after it, the window in the background and hidden, start to the first frame and the
/// peak memory. Every figure is what the programs read from the operating system themselves.
/// </summary>
internal sealed class Comparison(ComparisonOptions options, TextWriter output)
{
    private const string Window = "720x1280";
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-window-bench-").FullName;
    private string _lateSave = "";
    private int _lateStations;
    private int _runs;

    private static readonly string[] s_figures =
    [
        "late", "late main", "welcome", "title", "first", "naive", "naive main",
        "focused cores", "background cores", "background fps", "hidden cores", "hidden fps",
        "start", "bare start", "memory", "bare memory",
    ];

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
            (f["naive"], f["naive main"]) = Measured(naive.Spans);
        }
        using (var late = Game(Save(0)))
        {
            late.WaitForExit(Timeout(options.SpanFrames));
            (f["late"], f["late main"]) = Measured(late.Spans);
            f["start"] = late.StartSeconds ?? double.NaN;
            f["memory"] = late.PeakMiB ?? double.NaN;
        }
        using (var welcome = Game(Save(3600)))
        {
            welcome.WaitForExit(Timeout(options.SpanFrames));
            f["welcome"] = Measured(welcome.Spans).Process;
        }
        using (var title = Game(null))
        {
            title.WaitForExit(Timeout(options.SpanFrames));
            f["title"] = Measured(title.Spans).Process;
        }
        using (var first = Game(null))
        {
            // The casino of a first start, once its title card is gone.
            if (first.WaitForFirstFrame(TimeSpan.FromSeconds(30)))
            {
                Thread.Sleep(500);
                Tool("xdotool", "search", "--onlyvisible", "--name", "^Orvanta$", "mousemove", "--window", "%1", "360", "772", "click", "1");
            }
            first.WaitForExit(Timeout(options.SpanFrames));
            f["first"] = Measured(first.Spans).Process;
        }
        Background(f);
        return f;
    }

    /// <summary>One run: focused, then with the focus on the root window, then unmapped (hidden), a span measured in each.</summary>
    private void Background(Dictionary<string, double> f)
    {
        const int PerState = 3;
        using var game = Game(Save(0), frames: 60 * 10 * (3 * PerState + 1));
        var timeout = TimeSpan.FromSeconds(60);
        if (!game.WaitForSpans(PerState, timeout)) throw new InvalidOperationException($"The game reported no spans:\n{game.Tail()}");
        Tool("xdotool", "windowfocus", RootWindow());
        game.WaitForSpans(2 * PerState, timeout);
        var window = Tool("xdotool", "search", "--onlyvisible", "--name", "^Orvanta$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        if (window.Length > 0) Tool("xdotool", "windowunmap", window);
        game.WaitForSpans(3 * PerState, timeout);
        if (window.Length > 0) Tool("xdotool", "windowmap", window);
        game.WaitForExit(TimeSpan.FromSeconds(60));
        var spans = game.Spans;
        // The first span of each state is left out: the change falls in it.
        Span At(int i) => i < spans.Count ? spans[i] : new Span(0, double.NaN, double.NaN, double.NaN, double.NaN);
        var focused = At(PerState - 1);
        var background = At(2 * PerState - 1);
        var hidden = At(3 * PerState - 1);
        f["focused cores"] = focused.Cores;
        f["background cores"] = background.Cores;
        f["background fps"] = background.Drawn / background.Seconds;
        f["hidden cores"] = hidden.Cores;
        f["hidden fps"] = hidden.Drawn / hidden.Seconds;
    }

    /// <summary>Processor time per drawn frame, all threads and the main one, over every span but the first (the start).</summary>
    private static (double Process, double Main) Measured(IReadOnlyList<Span> spans)
    {
        double process = 0, main = 0;
        var drawn = 0;
        for (var i = 1; i < spans.Count; i++)
        {
            process += spans[i].ProcessMsPerFrame * spans[i].Drawn;
            main += spans[i].MainMsPerFrame * spans[i].Drawn;
            drawn += spans[i].Drawn;
        }
        return drawn == 0 ? (double.NaN, double.NaN) : (process / drawn, main / drawn);
    }

    private TimeSpan Timeout(int frames) => TimeSpan.FromSeconds(frames / 60.0 * 2 + 60);

    private WatchedProcess Reference(bool naive, int frames) =>
        WatchedProcess.Start(Environment.ProcessPath!, ["--reference", naive ? "naive" : "bare", "--frames", frames.ToString(CultureInfo.InvariantCulture)], options.Display);

    /// <summary>The game on a save folder (or a first start when null), reporting its figures.</summary>
    private WatchedProcess Game(string? save, int? frames = null)
    {
        var args = save is null ? new List<string> { "--fresh" } : ["--save-dir", save];
        args.AddRange(["--window", Window, "--mute", "--verbose", "--seed", "1", "--frames", (frames ?? options.SpanFrames).ToString(CultureInfo.InvariantCulture)]);
        return WatchedProcess.Start(options.Game, args, options.Display);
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

    /// <summary>A copy of the late save, last seen <paramref name="secondsAway"/> ago ("Welcome back!" opens past ten seconds).</summary>
    private string Save(double secondsAway)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_work, $"run-{++_runs}")).FullName;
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

    private static string RoundLine(int round, Dictionary<string, double> f)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"round {round} (load {f["load before"]:0.0} → {f["load after"]:0.0}):");
        foreach (var name in s_figures) line.Append(CultureInfo.InvariantCulture, $" {name} {f.GetValueOrDefault(name, double.NaN):0.###};");
        return line.ToString();
    }

    /// <summary>The medians over the rounds; a ratio is the median of each round's own ratio.</summary>
    private string Table(List<Dictionary<string, double>> rounds)
    {
        double M(string name) => Median(rounds.Select(r => r[name]));
        double R(string a, string b) => Median(rounds.Select(r => r[a] / r[b]));
        var text = new StringBuilder();
        var loads = rounds.SelectMany(r => new[] { r["load before"], r["load after"] }).ToArray();
        text.AppendLine(CultureInfo.InvariantCulture,
            $"{rounds.Count} rounds, load average {loads.Min():0.0}–{loads.Max():0.0}; late casino: {_lateStations} stations open; medians over the rounds, ratios taken within each round.");
        text.AppendLine();
        text.AppendLine("| figure | game | reference | ratio |");
        text.AppendLine("|---|---|---|---|");
        Row(text, "CPU per frame, late casino, nothing open",
            $"{M("late"):0.0} ms (main thread {M("late main"):0.0})", $"naive loop {M("naive"):0.0} ms (main thread {M("naive main"):0.0})", R("late", "naive"));
        Row(text, "CPU per frame, the same with \"Welcome back!\" open",
            $"{M("welcome"):0.0} ms ({Percent(R("welcome", "late"))} against nothing open)", $"{M("naive"):0.0} ms", R("welcome", "naive"));
        Row(text, "CPU per frame, first start, title card showing",
            $"{M("title"):0.0} ms ({Percent(R("title", "first"))} against the first casino after Start, {M("first"):0.0} ms)", $"{M("naive"):0.0} ms", R("title", "naive"));
        Row(text, "window in the background vs focused",
            $"{M("background cores"):0.00} vs {M("focused cores"):0.00} cores ({M("background fps"):0.0} frames drawn a second)", "—", R("background cores", "focused cores"));
        Row(text, "window hidden (unmapped) vs focused",
            $"{M("hidden cores"):0.00} vs {M("focused cores"):0.00} cores ({M("hidden fps"):0.0} frames drawn a second)", "—", R("hidden cores", "focused cores"));
        Row(text, "start to first frame", $"{M("start"):0.000} s", $"bare window {M("bare start"):0.000} s", R("start", "bare start"));
        Row(text, "peak memory, late casino", $"{M("memory"):0.0} MiB", $"bare window {M("bare memory"):0.0} MiB", R("memory", "bare memory"));
        return text.ToString();
    }

    private static void Row(StringBuilder text, string figure, string game, string reference, double ratio) =>
        text.AppendLine(CultureInfo.InvariantCulture, $"| {figure} | {game} | {reference} | {ratio:0.00} |");

    private static string Percent(double ratio) => string.Create(CultureInfo.InvariantCulture, $"{(ratio - 1) * 100:+0;-0}%");

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(double.IsFinite).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
