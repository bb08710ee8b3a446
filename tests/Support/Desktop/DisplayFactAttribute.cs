using Orvanta.Engine.Desktop;
using Xunit.Sdk;

namespace Orvanta.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display.</summary>
[XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Desktop.Tests")]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why) Skip = $"needs a display: {why}";
    }
}
