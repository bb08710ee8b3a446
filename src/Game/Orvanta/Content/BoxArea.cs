using System.Numerics;

namespace Orvanta.Content;

/// <summary>A box in the world: its centre and its size.</summary>
public sealed class BoxArea
{
    public required Vector3 Center;
    public required Vector3 Size;
}
