using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>
/// A half-line from <see cref="Origin"/> along <see cref="Direction"/> (unit length). A direction
/// that is zero or not finite leaves the ray invalid: it hits nothing.
/// </summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var lengthSquared = direction.LengthSquared();
        Direction = float.IsFinite(lengthSquared) && lengthSquared > 1e-20f
            ? direction / MathF.Sqrt(lengthSquared)
            : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>Finite origin and a usable direction.</summary>
    public bool IsValid =>
        Direction != Vector3.Zero && float.IsFinite(Origin.X) && float.IsFinite(Origin.Y) && float.IsFinite(Origin.Z);

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
