namespace Orvanta.Engine.UI;

/// <summary>How a canvas is placed: over the whole screen, or in the 3D world by its object's transform.</summary>
public enum RenderMode
{
    ScreenSpace,
    WorldSpace,
}
