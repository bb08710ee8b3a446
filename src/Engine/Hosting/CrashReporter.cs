namespace Orvanta.Engine.Hosting;

/// <summary>
/// What happens when the game fails in a way it cannot play on from: an exception no step caught, on
/// the game thread or any other. The whole story (the version, the thread, the exception and its stack)
/// goes to player.log; the player is told in a sentence where that log is, in the window when the game
/// thread can still draw (through <see cref="Notice"/>), else on standard error; the save is written
/// when the game thread answers; the process ends with <see cref="ExitCode"/>.
/// </summary>
public sealed class CrashReporter : IDisposable
{
    /// <summary>The exit status of a crash (EX_SOFTWARE): never 0, and not a signal's.</summary>
    public const int ExitCode = 70;

    private readonly TextWriter _stderr;
    private readonly string _versionLine;
    private readonly Action<int> _exit;
    private readonly object _gate = new();
    private ILogSink? _file;
    private string? _logPath;
    private bool _verbose;
    private bool _installed;
    private int _gameThread = -1;
    private int _crashes;

    /// <param name="versionLine">The game's version, written with every crash.</param>
    /// <param name="stderr">Where the player is told (standard error unless a test gives its own).</param>
    /// <param name="exit">Ends the process (tests pass their own).</param>
    public CrashReporter(string versionLine, TextWriter? stderr = null, Action<int>? exit = null)
    {
        _versionLine = versionLine;
        _stderr = stderr ?? Console.Error;
        _exit = exit ?? Environment.Exit;
    }

    /// <summary>The game thread's part in a crash on another thread.</summary>
    public CrashNotice Notice { get; } = new();

    /// <summary>A crash was reported: whatever else happens, the process must not end with 0.</summary>
    public bool HasCrashed => Volatile.Read(ref _crashes) > 0;

    /// <summary>How long a crash on another thread waits for the game thread to see it, and then to save and tell the player.</summary>
    public TimeSpan SeenWithin { get; init; } = TimeSpan.FromSeconds(2);
    public TimeSpan AnsweredWithin { get; init; } = ShownFor + TimeSpan.FromSeconds(10);

    /// <summary>How long the window shows a crash at most, when the player neither presses nor clicks.</summary>
    public static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(45);

    /// <summary>Catches what no thread caught, from now until <see cref="Dispose"/>; the calling thread is the game thread.</summary>
    public static CrashReporter Install(string versionLine)
    {
        var reporter = new CrashReporter(versionLine) { _gameThread = Environment.CurrentManagedThreadId };
        AppDomain.CurrentDomain.UnhandledException += reporter.OnUnhandled;
        reporter._installed = true;
        return reporter;
    }

    /// <summary>Where the full report goes once the save folder is open; none when no log could be made there.</summary>
    public void UseLog(ILogSink? file, string? path, bool verbose)
    {
        lock (_gate)
        {
            _file = file;
            _logPath = file is null ? null : path;
            _verbose = verbose;
        }
    }

    /// <summary>The sentence the player reads.</summary>
    public string PlayerMessage
    {
        get
        {
            lock (_gate)
                return _logPath is { } path
                    ? $"Orvanta stopped after an error it could not recover from. What happened is written in {path}."
                    : "Orvanta stopped after an error it could not recover from, and no log could be written; what happened follows.";
        }
    }

    /// <summary>Writes the crash to the log and tells the player on standard error; every crash is written, the first one told.</summary>
    public void Report(Exception exception, string thread)
    {
        var first = Interlocked.Increment(ref _crashes) == 1;
        ILogSink? file;
        bool verbose;
        lock (_gate)
        {
            file = _file;
            verbose = _verbose;
        }
        var story = $"Crash on the {thread} thread of {_versionLine}: {exception}";
        try
        {
            file?.Write(new LogEntry(LogLevel.Error, story, 0));
            if (!first) return;
            _stderr.WriteLine($"orvanta: {PlayerMessage}");
            // The terminal gets the stack only when asked, or when there is no log to hold it.
            if (file is null || verbose) _stderr.WriteLine(story);
            _stderr.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to write: the exit status still says the game failed.
        }
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        var thread = Thread.CurrentThread;
        var name = thread.Name is { Length: > 0 } n ? $"'{n}'" : $"#{thread.ManagedThreadId}";
        Report(args.ExceptionObject as Exception ?? new InvalidOperationException($"{args.ExceptionObject}"), name);
        // The game thread, if it still runs, writes the save and shows the message; then the process ends.
        if (thread.ManagedThreadId != _gameThread) Notice.Raise(PlayerMessage, SeenWithin, AnsweredWithin);
        _exit(ExitCode);
    }

    public void Dispose()
    {
        if (!_installed) return;
        _installed = false;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }
}
