using System.Globalization;

/// <summary>
/// Loaded into the game's own process through DOTNET_STARTUP_HOOKS by the crash tests: after the
/// time in ORVANTA_TEST_CRASH_AFTER it fails a worker thread of its own, as a fault on any thread of
/// the game would. The game itself has no such switch.
/// </summary>
internal static class StartupHook
{
    public const string Variable = "ORVANTA_TEST_CRASH_AFTER";

    public static void Initialize()
    {
        if (!double.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return;
        new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            throw new InvalidOperationException("a worker thread failed on purpose");
        })
        { IsBackground = true, Name = "test worker" }.Start();
    }
}
