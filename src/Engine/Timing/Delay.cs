namespace Orvanta.Engine;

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
