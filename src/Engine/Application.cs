namespace Orvanta.Engine;

/// <summary>Game-code view of application-wide settings of the running world.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    public static void Quit() => World.Current.RequestQuit();
}

/// <summary>Game-code view of the running world's scenes.</summary>
public static class Scenes
{
    public static int ActiveBuildIndex => World.Current.Scenes.ActiveBuildIndex;

    public static void Load(int buildIndex) => World.Current.Scenes.LoadScene(buildIndex);
}

/// <summary>Game-code view of the running world's scheduler: delayed calls and async waits.</summary>
public static class Delay
{
    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (unscaled when asked).</summary>
    public static DelayedCall Call(double seconds, Action action, bool ignoreTimeScale = false, GameObject? link = null) =>
        World.Current.Scheduler.Delay(seconds, action, ignoreTimeScale, link);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> without a handle to kill it, so nothing is allocated per call.</summary>
    public static void Post(double seconds, Action action, bool ignoreTimeScale = false, GameObject? link = null) =>
        World.Current.Scheduler.Post(seconds, action, ignoreTimeScale, link);

    /// <summary>Calls <paramref name="action"/> with <paramref name="state"/> after <paramref name="seconds"/>, without a handle.</summary>
    public static void Post(double seconds, Action<object?> action, object? state, bool ignoreTimeScale = false, GameObject? link = null) =>
        World.Current.Scheduler.Post(seconds, action, state, ignoreTimeScale, link);

    /// <summary>An awaitable wait on the engine clock, resuming on the main thread.</summary>
    public static Task Seconds(double seconds, bool ignoreTimeScale = false, CancellationToken cancellation = default) =>
        World.Current.Scheduler.DelayAsync(seconds, ignoreTimeScale, cancellation);
}

/// <summary>Game-code view of the running world's debug log.</summary>
public static class Debug
{
    public static void Log(string message) => World.Current.Log.Info(message);

    /// <summary>A line that comes many times a minute in play: kept in the log file, shown in the terminal only with --verbose.</summary>
    public static void LogRoutine(string message) => World.Current.Log.Debug(message);
    public static void LogWarning(string message) => World.Current.Log.Warning(message);
    public static void LogError(string message) => World.Current.Log.Error(message);
}
