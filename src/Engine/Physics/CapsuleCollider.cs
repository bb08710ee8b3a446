using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> along the local axis <see cref="Direction"/> (0 = X, 1 = Y,
/// 2 = Z). <see cref="Height"/> is end to end, caps included; a height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private int _direction = 1;

    public Vector3 Center { get; set { field = value; ShapeChanged(); } }
    public float Radius { get; set { field = value; ShapeChanged(); } } = 0.5f;
    public float Height { get; set { field = value; ShapeChanged(); } } = 2f;

    public int Direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override WorldShape WorldShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var axis = _direction == 0 ? Vector3.UnitX : _direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var (along, across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            1 => (s.Y, MathF.Max(s.X, s.Z)),
            _ => (s.Z, MathF.Max(s.X, s.Y)),
        };
        var radius = MathF.Abs(Radius) * across;
        var half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        var center = t.TransformPoint(Center);
        var worldAxis = Vector3.Transform(axis, t.Rotation) * half;
        return Physics.WorldShape.Capsule(center - worldAxis, center + worldAxis, radius);
    }
}
