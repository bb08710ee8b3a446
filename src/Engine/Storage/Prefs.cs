/*
 * Passes game code's static calls to the current world's store and keeps no state of its own, so a
 * current world must exist before any call.
 */
namespace Orvanta.Engine.Storage;

/// <summary>Game-code view of the running world's preference store.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up at each call, so a change of World.Current takes effect at the next one.
    /// </summary>
    private static PreferenceStore Store => World.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetNumberText(string key, long value) => Store.SetNumberText(key, value);
    public static void SetInstantText(string key, DateTimeOffset value) => Store.SetInstantText(key, value);
    public static void SetChars(string key, ReadOnlySpan<char> value) => Store.SetChars(key, value);
    public static void ReportUnreadable(string key, string what) => Store.ReportUnreadable(key, what);
    public static bool HasKey(string key) => Store.HasKey(key);
    /// <summary>
    /// Empties memory only; the file keeps its old values until the next write.
    /// </summary>
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>
    /// Writes on the calling thread, first waiting out any write in progress.
    /// </summary>
    public static void Save() => Store.Flush();
}
