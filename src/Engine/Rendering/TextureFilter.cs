namespace Orvanta.Engine.Rendering;

public enum TextureFilter
{
    /// <summary>Nearest texel: hard pixel edges.</summary>
    Point,
    Bilinear,
}
