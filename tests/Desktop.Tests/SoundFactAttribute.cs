using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

/// <summary>A test that plays the game's window into a private sound server: skipped, with the reason, without a display or the server's programs.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why) Skip = $"needs a display: {why}";
        else if (SoundServer.WhyNotAvailable() is { } missing) Skip = $"needs a sound server: {missing}";
    }
}
