using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local space); the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set { field = value; ShapeChanged(); } }
    public float Radius { get; set { field = value; ShapeChanged(); } } = 0.5f;

    internal override WorldShape WorldShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        return Physics.WorldShape.Sphere(t.TransformPoint(Center), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
