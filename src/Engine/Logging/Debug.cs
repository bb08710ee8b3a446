namespace Orvanta.Engine;

/// <summary>Game-code view of the running world's debug log.</summary>
public static class Debug
{
    public static void Log(string message) => World.Current.Log.Info(message);

    /// <summary>A line that comes many times a minute in play: kept in the log file, shown in the terminal only with --verbose.</summary>
    public static void LogRoutine(string message) => World.Current.Log.Debug(message);
    public static void LogWarning(string message) => World.Current.Log.Warning(message);
    public static void LogError(string message) => World.Current.Log.Error(message);
}
