using Orvanta.Engine.Desktop;
using Xunit.Sdk;

namespace Orvanta.Desktop.Tests.Support;

/// <summary>A test that presses keys in a real window with xdotool: skipped, with the reason, without a display or xdotool.</summary>
[XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Desktop.Tests")]
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why) Skip = $"needs a display: {why}";
        else if (!GameProcess.OnPath("xdotool"))
            Skip = "needs xdotool to press keys in the window (apt-get install -y xdotool)";
    }
}
