using System.Numerics;

namespace Orvanta.Content;

/// <summary>One kind of street car: its paint, its size and the divisor of its crossing time.</summary>
public sealed class CarLook
{
    public required string Name;
    public required Vector3 Paint;
    public float Length = 4f;
    public float Height = 1.4f;
    public float Speed = 5f;
}
