using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>Where a ray met a collider. Meaningful only when the query that filled it reported a hit.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;
    public Vector3 Point { get; } = point;

    /// <summary>Outward unit normal of the surface at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; } = distance;

    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;

    public override string ToString() => $"hit {Collider} at {Point}, distance {Distance}";
}
