using System.Numerics;

namespace Orvanta.Content;

/// <summary>
/// A standing place at a station or desk, in the owner's own space: the offset from its origin and
/// the way a customer faces there (degrees about the vertical, 0 = the owner's forward).
/// </summary>
public sealed class PointEntry
{
    public required Vector3 Offset;
    public float Facing;

    /// <summary>How far in front of the customer whoever serves it stands.</summary>
    public float ServeDistance = 1.2f;
}
