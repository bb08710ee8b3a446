namespace Orvanta.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. Trigger volumes report other colliders that move into
/// them; every enabled collider can be hit by ray-casts. A collider takes part while it is enabled
/// and its object is active (it registers with <see cref="PhysicsSystem"/> when enabled).
/// </summary>
public abstract class Collider : Component
{
    private PhysicsSystem? _system;

    public bool IsTrigger { get; set; }

    /// <summary>Registered with the physics world: enabled, on an active object, not destroyed.</summary>
    public bool IsRegistered => _system is not null;

    /// <summary>World-space box around the volume.</summary>
    public Bounds Bounds => WorldShape().Bounds;

    /// <summary>Stamp of the current registration; every enable gets a new one, so a re-enabled collider enters again.</summary>
    internal int RegistrationId { get; set; }

    /// <summary>Place in the physics world's list while registered.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Volume in world space at this moment.</summary>
    internal abstract WorldShape WorldShape();

    /// <summary>The ray test against this collider alone, ignoring whether it is enabled.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!ray.IsValid || !(maxDistance >= 0)) return false;
        var shape = WorldShape();
        if (!Geometry.Raycast(shape, ray.Origin, ray.Direction, out var distance, out var normal) || distance > maxDistance)
            return false;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    protected internal sealed override void OnEnable()
    {
        _system = World.GetSystem<PhysicsSystem>();
        _system.Register(this);
    }

    protected internal sealed override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
