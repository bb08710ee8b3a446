namespace Orvanta.Engine.UI;

/// <summary>Where a failing UI callback is reported: the running world's log, unless tests asked to see it thrown.</summary>
internal static class UIEventLog
{
    public static bool ShouldSwallow() => World.CurrentOrNull is { RethrowExceptions: false };

    public static void Report(Exception e) => World.CurrentOrNull?.Log.Exception(e, "UI event listener");
}
