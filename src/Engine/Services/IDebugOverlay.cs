namespace Orvanta.Engine.Services;

/// <summary>A component that draws debug labels each frame while the debug overlay is on.</summary>
public interface IDebugOverlay
{
    void DrawDebugOverlay(DebugLabels labels);
}
