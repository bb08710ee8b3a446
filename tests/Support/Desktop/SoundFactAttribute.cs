using Orvanta.Engine.Desktop;
using Xunit.Sdk;

namespace Orvanta.Desktop.Tests.Support;

/// <summary>A test that plays the game's window into a private sound server: skipped, with the reason, without a display or the server's programs.</summary>
[XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Desktop.Tests")]
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why) Skip = $"needs a display: {why}";
        else if (SoundServer.WhyNotAvailable() is { } missing) Skip = $"needs a sound server: {missing}";
    }
}
