namespace Orvanta.Engine.Rendering;

/// <summary>What a texture shows outside 0..1: itself again (scrolling screens need this) or its edge.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
}
