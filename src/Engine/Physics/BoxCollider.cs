using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set { field = value; ShapeChanged(); } }
    public Vector3 Size { get; set { field = value; ShapeChanged(); } } = Vector3.One;

    internal override WorldShape WorldShape()
    {
        var t = Transform;
        return Physics.WorldShape.Box(t.TransformPoint(Center), t.Rotation, Size * t.LossyScale * 0.5f);
    }
}
