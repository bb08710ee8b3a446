namespace Orvanta.Engine.Rendering;

/// <summary>Width of a mesh's indices as the host uploads them.</summary>
public enum IndexFormat
{
    UInt16,
    UInt32,
}
