using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. Trigger volumes report other colliders that move into
/// them; every enabled collider can be hit by ray-casts. A collider takes part while it is enabled
/// and its object is active (it registers with <see cref="PhysicsSystem"/> when enabled).
/// </summary>
public abstract class Collider : Component
{
    private PhysicsSystem? _system;
    private Matrix4x4 _cachedMatrix;
    private WorldShape _cachedShape;
    private Bounds _cachedBounds;
    private bool _cached;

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

    /// <summary>
    /// <see cref="WorldShape"/> and its box, worked out again only when the object's world matrix or the
    /// collider's own settings changed since the last call: most colliders of a scene stand still.
    /// </summary>
    internal ref readonly WorldShape CachedShape(out Bounds bounds)
    {
        var matrix = Transform.LocalToWorldMatrix;
        if (!_cached || matrix != _cachedMatrix)
        {
            _cachedShape = WorldShape();
            _cachedBounds = _cachedShape.Bounds;
            _cachedMatrix = matrix;
            _cached = true;
        }
        bounds = _cachedBounds;
        return ref _cachedShape;
    }

    /// <summary>A setting of the volume changed: the cached world shape no longer holds.</summary>
    private protected void ShapeChanged() => _cached = false;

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
