using System.Text.Json;

namespace Orvanta.Engine.Services;

/// <summary>
/// Stand-in of the publisher's SDK. After <see cref="Initialize"/> it becomes ready
/// <see cref="ReadyDelay"/> seconds of unscaled time later (never, with <see cref="NeverReady"/>)
/// and then calls each readiness listener once, on the main thread. Once ready, level
/// notifications are recorded (in memory, and one JSON line each in
/// <c>publisher-events.jsonl</c> in the save folder) and their completion callback runs on a
/// later frame. Notifications before it is ready are dropped with a log line.
/// </summary>
public sealed class PublisherSdk : EngineSystem
{
    public const string EventsFileName = "publisher-events.jsonl";
    public const string LevelStarted = "level_started";
    public const string LevelCompleted = "level_completed";

    /// <summary>The level type of an ordinary map level.</summary>
    public const string RegularLevel = "regular";

    private readonly List<Action> _pendingListeners = [];
    private readonly HashSet<Action> _acceptedListeners = [];
    private readonly List<PublisherEvent> _events = [];

    /// <summary>Seconds of unscaled time from <see cref="Initialize"/> to ready.</summary>
    public double ReadyDelay { get; set; } = 0.5;

    /// <summary>The SDK never reports ready, so the game's fallback paths run.</summary>
    public bool NeverReady { get; set; }

    public bool IsInitialized { get; private set; }
    public bool IsReady { get; private set; }

    /// <summary>Notifications accepted since start, oldest first.</summary>
    public IReadOnlyList<PublisherEvent> Events => _events;

    /// <summary>Where events are appended; none when the world saves nothing (or may not write its folder).</summary>
    public string? EventsFilePath =>
        World.Prefs.NotSavingReason is null && World.Prefs.Directory is { Length: > 0 } folder ? Path.Combine(folder, EventsFileName) : null;

    public void Initialize()
    {
        if (IsInitialized)
        {
            World.Log.Info("Publisher SDK already initialised.");
            return;
        }
        IsInitialized = true;
        World.Scheduler.Delay(ReadyDelay, BecomeReady, unscaled: true);
    }

    /// <summary>
    /// Calls <paramref name="listener"/> once when the SDK is ready (on a later frame if it already
    /// is). The same listener added again is not called again.
    /// </summary>
    public void AddReadyListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_acceptedListeners.Add(listener)) return;
        if (IsReady) World.Scheduler.NextFrame(() => CallListener(listener));
        else _pendingListeners.Add(listener);
    }

    public void NotifyLevelStarted(string levelType, long level, Action? onComplete, string custom) =>
        Notify(LevelStarted, levelType, level, onComplete, custom);

    public void NotifyLevelCompleted(string levelType, long level, Action? onComplete, string custom) =>
        Notify(LevelCompleted, levelType, level, onComplete, custom);

    private void BecomeReady()
    {
        if (NeverReady)
        {
            World.Log.Info("Publisher SDK did not become ready.");
            return;
        }
        IsReady = true;
        World.Log.Info("Publisher SDK ready.");
        var listeners = _pendingListeners.ToArray();
        _pendingListeners.Clear();
        foreach (var listener in listeners) CallListener(listener);
    }

    private void CallListener(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e) when (!World.RethrowExceptions)
        {
            World.Log.Exception(e, "publisher SDK ready listener");
        }
    }

    private void Notify(string kind, string? levelType, long level, Action? onComplete, string? custom)
    {
        if (!IsReady)
        {
            World.Log.Info($"Publisher SDK not ready; {kind} {level} dropped.");
            return;
        }
        var entry = new PublisherEvent(kind, levelType ?? "", level, custom ?? "", World.Clock.FrameCount);
        if (!Append(entry)) return; // not handled, so no completion is reported
        _events.Add(entry);
        if (onComplete is not null) World.Scheduler.NextFrame(onComplete);
    }

    private bool Append(PublisherEvent entry)
    {
        if (EventsFilePath is not { } path) return true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var line = ToJsonLine(entry);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Publisher SDK could not record {entry.Kind} {entry.Level} in {path}: {e.Message}");
            return false;
        }
    }

    private byte[] ToJsonLine(PublisherEvent entry)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", entry.Kind);
            json.WriteString("levelType", entry.LevelType);
            json.WriteNumber("level", entry.Level);
            json.WriteString("custom", entry.Custom);
            json.WriteNumber("frame", entry.Frame);
            json.WriteString("time", World.Dates.Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
