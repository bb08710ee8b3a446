using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>
/// A half-line from <see cref="Origin"/> along <see cref="Direction"/>. The direction is
/// normalised on construction; a zero or non-finite direction stays zero, which hits nothing.
/// </summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var length = direction.Length();
        Direction = float.IsFinite(length) && length > 1e-12f ? direction / length : Vector3.Zero;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
