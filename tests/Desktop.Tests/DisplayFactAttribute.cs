using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why) Skip = $"needs a display: {why}";
    }
}
