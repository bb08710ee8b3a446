using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>
/// A box that agents walk around: <see cref="Size"/> around <see cref="Center"/> in the object's
/// local space, turned by the object's yaw; only its footprint on the floor counts. Surfaces take
/// the enabled obstacles when they bake.
/// </summary>
public sealed class NavMeshObstacle : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private NavigationSystem? _system;

    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal ObstacleFootprint Footprint()
    {
        var t = Transform;
        var center = t.TransformPoint(Center);
        var forward = t.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        if (MathF.Abs(forward.X) < 1e-6f && MathF.Abs(forward.Z) < 1e-6f)
        {
            var right = t.Right;
            yaw = MathF.Atan2(-right.Z, right.X);
        }
        var (sin, cos) = MathF.SinCos(yaw);
        var scale = Vector3.Abs(t.LossyScale);
        var half = new Vector2(MathF.Abs(Size.X) * scale.X, MathF.Abs(Size.Z) * scale.Z) * 0.5f;
        // Local +X and +Z on the floor after turning by the yaw.
        return new ObstacleFootprint(new Vector2(center.X, center.Z), half, new Vector2(cos, -sin), new Vector2(sin, cos));
    }

    protected internal override void OnEnable()
    {
        _system = World.GetSystem<NavigationSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
