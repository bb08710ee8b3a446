using System.Globalization;
using Orvanta.Engine;

namespace Quillfen.Utils;

/// <summary>Rich-text lines for the debug log, and a stopwatch of named tasks on the local clock.</summary>
public static class Logger
{
    private static readonly Dictionary<string, DateTime> _timesDictionary = [];

    public static void Log(object? log, LogColor color, LogStyle style, int size)
    {
        var text = log?.ToString() ?? "";
        text = style switch
        {
            LogStyle.Italic => "<i>" + text + "</i>",
            LogStyle.Bold => "<b>" + text + "</b>",
            _ => text,
        };
        text = string.Format(CultureInfo.InvariantCulture, "<><> {0}", text);
        text = string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", color, text);
        text = string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, text);
        Debug.Log(text);
    }

    public static void LogError(object? log) => Debug.LogError("<><> Error!\t" + log);

    /// <summary>Starts (or restarts) the stopwatch of a task.</summary>
    public static void SetTime(string name)
    {
        Log("Task starts: " + name, LogColor.Orange, LogStyle.Normal, 12);
        _timesDictionary[name] = World.Current.Dates.Now;
    }

    /// <summary>Logs the seconds since the task started; the start stays for later readings.</summary>
    public static void ShowTimeDifference(string name)
    {
        if (!_timesDictionary.TryGetValue(name, out var start))
        {
            LogError(name + " is not set before!");
            return;
        }
        var seconds = (World.Current.Dates.Now - start).TotalSeconds;
        Log(string.Format(CultureInfo.CurrentCulture, "Task finished: {0} - Time {1}", name, seconds), LogColor.Green, LogStyle.Normal, 12);
    }
}
