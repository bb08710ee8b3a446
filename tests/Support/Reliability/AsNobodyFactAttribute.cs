using Xunit.Sdk;

namespace Orvanta.Reliability.Tests.Support;

/// <summary>A test that runs the game as an unprivileged user: skipped, with the reason, unless the tests run as root with setpriv.</summary>
[XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Reliability.Tests")]
public sealed class AsNobodyFactAttribute : FactAttribute
{
    public AsNobodyFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") Skip = "needs root to run the game as another user";
        else if (!File.Exists(GameProcess.SetPriv)) Skip = $"needs {GameProcess.SetPriv}";
        else if (GameProcess.WhyNobodyCannotRunDotnet() is { } why) Skip = $"needs a dotnet host other users may run: {why}";
    }
}
