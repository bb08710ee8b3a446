using Orvanta.Engine;
using Orvanta.Engine.Input;

namespace Orvanta.Tests.Support;

/// <summary>
/// How a test's world starts: its seed, first scene, screen, saved data, clock and log. Every preset
/// takes these; what a preset leaves unset (the first scene, draw-only work) it chooses itself.
/// </summary>
public sealed record TestOptions
{
    /// <summary>The seed of the world's random numbers; each preset has its own when this is unset.</summary>
    public int? Seed { get; init; }

    /// <summary>The scene loaded first; each preset has its own when this is unset.</summary>
    public int? FirstScene { get; init; }

    /// <summary>The screen in pixels, set before the first scene is built; zero keeps the host's own.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    public float Dpi { get; init; } = InputSystem.FallbackDpi;

    /// <summary>The balance the save holds when the game starts (the game's "MONEY" key).</summary>
    public long? Money { get; init; }

    /// <summary>Keys written to the save file before the first scene loads: an integer, or a text for anything else.</summary>
    public IReadOnlyList<(string Key, object Value)> Save { get; init; } = [];

    /// <summary>The wall clock the world reads (time away, quit times); the machine's own when unset.</summary>
    public DateSource? Dates { get; init; }

    /// <summary>The clock of the preference store's write-behind.</summary>
    public Func<double>? PrefsClock { get; init; }

    /// <summary>
    /// A save folder the test keeps itself (a <see cref="TempFolder"/>), to start again on the same save.
    /// Unset, a preset that saves, or one given saved data, makes a folder of its own and removes it at the end.
    /// </summary>
    public string? SaveFolder { get; init; }

    /// <summary>
    /// An exception inside a step fails the test at once (unless a preset chooses otherwise when this is
    /// unset); tests that read exceptions from the log turn it off.
    /// </summary>
    public bool? RethrowExceptions { get; init; }

    /// <summary>Limb poses and particle flight left out, as in the game's own headless runs; each preset has its own when unset.</summary>
    public bool? SkipDrawOnlyWork { get; init; }

    /// <summary>Lines below this level are not logged (long runs keep only warnings).</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Debug;

    /// <summary>A sink of the test's own beside the capture every host keeps.</summary>
    public ILogSink? LogSink { get; init; }

    /// <summary>Lines of the log capture made room for at the start, for runs that measure allocation.</summary>
    public int LogLinesReserved { get; init; }

    /// <summary>Runs after the scenes are registered and before the first one loads (seed saved data, set services).</summary>
    public Action<World>? BeforeFirstScene { get; init; }

    /// <summary>These options with what they leave unset filled in by a preset.</summary>
    public TestOptions Or(int? seed = null, int? firstScene = null, bool? skipDrawOnlyWork = null, bool? rethrowExceptions = null) => this with
    {
        Seed = Seed ?? seed,
        FirstScene = FirstScene ?? firstScene,
        SkipDrawOnlyWork = SkipDrawOnlyWork ?? skipDrawOnlyWork,
        RethrowExceptions = RethrowExceptions ?? rethrowExceptions,
    };

    internal bool HasSavedData => Save.Count > 0 || Money is not null;

    /// <summary>
    /// The folder the world saves in, with the saved data written into it: the one named, else one of
    /// the world's own (<paramref name="own"/>, for the caller to remove) when it saves or has saved
    /// data, else none.
    /// </summary>
    internal string? PrepareSaveFolder(bool saves, out TempFolder? own)
    {
        own = null;
        var folder = SaveFolder;
        if (folder is null && (saves || HasSavedData))
        {
            own = new TempFolder("save");
            folder = own.Path;
        }
        try
        {
            if (HasSavedData) SaveFile.Write(folder!, SavedEntries());
        }
        catch
        {
            own?.Dispose();
            throw;
        }
        return folder;
    }

    /// <summary>The world's log at the level asked for, with the test's own sink on it.</summary>
    internal Log MakeLog()
    {
        var log = new Log { MinimumLevel = LogLevel };
        if (LogSink is not null) log.AddSink(LogSink);
        return log;
    }

    private IEnumerable<(string Key, object Value)> SavedEntries()
    {
        foreach (var entry in Save) yield return entry;
        if (Money is { } money) yield return ("MONEY", money.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
