using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. Trigger volumes report other colliders that move into
/// them; every enabled collider can be hit by ray-casts. A collider takes part while it is enabled
/// and its object is active (it registers with <see cref="PhysicsSystem"/> when enabled).
/// </summary>
public abstract class Collider : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    // Relative slack of the moved-box test below, far above the rounding of a move.
    private const float MoveSlack = 1e-4f;

    private PhysicsSystem? _system;
    private Matrix4x4 _cachedMatrix;
    private int _cachedVersion;
    private Quaternion _cachedRotation;
    private Vector3 _cachedScale;
    private WorldShape _cachedShape;
    private Bounds _cachedBounds;
    private Vector3 _boundsBelow;
    private Vector3 _boundsAbove;
    private float _reach;
    private bool _cachedAtRoot;
    private bool _cached;

    public bool IsTrigger
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            _system?.TriggersChanged();
        }
    }

    /// <summary>Registered with the physics world: enabled, on an active object, not destroyed.</summary>
    public bool IsRegistered => _system is not null;

    /// <summary>World-space box around the volume.</summary>
    public Bounds Bounds => WorldShape().Bounds;

    /// <summary>Stamp of the current registration; every enable gets a new one, so a re-enabled collider enters again.</summary>
    internal int RegistrationId { get; set; }

    /// <summary>Volume in world space at this moment.</summary>
    internal abstract WorldShape WorldShape();

    /// <summary>
    /// <see cref="WorldShape"/> and its box, worked out again only when the object's world matrix or the
    /// collider's own settings changed since the last call: most colliders of a scene stand still.
    /// </summary>
    internal ref readonly WorldShape CachedShape(out Bounds bounds)
    {
        var t = Transform;
        var version = t.MatrixVersion;
        if (!_cached || version != _cachedVersion)
        {
            _cachedShape = WorldShape();
            _cachedBounds = _cachedShape.Bounds;
            _cachedMatrix = t.LocalToWorldMatrix;
            _cachedVersion = version;
            _cachedRotation = t.Rotation;
            _cachedScale = t.LossyScale;
            var origin = _cachedMatrix.Translation;
            _boundsBelow = _cachedBounds.Min - origin;
            _boundsAbove = _cachedBounds.Max - origin;
            _reach = Vector3.Max(Vector3.Abs(_boundsBelow), Vector3.Abs(_boundsAbove)).Length();
            _cachedAtRoot = t.Parent is null;
            _cached = true;
        }
        bounds = _cachedBounds;
        return ref _cachedShape;
    }

    /// <summary>
    /// False only when the volume surely stays clear of <paramref name="area"/>, without working out its
    /// shape. At the top of the scene a volume turns about its object's origin, so while its scale holds
    /// it stays within the distance of its cached box's farthest corner from there, however it moved or
    /// turned; below a parent, an object that has only moved carries its cached box along. Either test
    /// is widened far beyond rounding. Walkers far from every trigger cost that and no more.
    /// </summary>
    internal bool MayTouch(in Bounds area)
    {
        if (!_cached) return true;
        var t = Transform;
        if (t.Parent is null)
        {
            // A shape cached below a parent may have been skewed by it: only one cached at the top holds here.
            if (!_cachedAtRoot || t.LocalScale != _cachedScale) return true;
            var position = t.LocalPosition;
            var outside = Vector3.Max(Vector3.Abs(position - area.Center) - area.Extents, Vector3.Zero);
            var abs = Vector3.Abs(position);
            var reach = _reach + MoveSlack * (1f + _reach + MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)));
            return outside.LengthSquared() <= reach * reach;
        }
        if (t.MatrixVersion == _cachedVersion) return _cachedBounds.Intersects(area);
        ref readonly var m = ref t.WorldMatrixRef;
        ref readonly var c = ref _cachedMatrix;
        if (m.M11 != c.M11 || m.M12 != c.M12 || m.M13 != c.M13 ||
            m.M21 != c.M21 || m.M22 != c.M22 || m.M23 != c.M23 ||
            m.M31 != c.M31 || m.M32 != c.M32 || m.M33 != c.M33 ||
            t.Rotation != _cachedRotation || t.LossyScale != _cachedScale)
            return true;
        var origin = m.Translation;
        var far = Vector3.Max(Vector3.Abs(origin), Vector3.Abs(c.Translation))
                  + Vector3.Max(Vector3.Abs(_boundsBelow), Vector3.Abs(_boundsAbove));
        var slack = MoveSlack * (1f + MathF.Max(far.X, MathF.Max(far.Y, far.Z)));
        var moved = Bounds.FromMinMax(origin + _boundsBelow - new Vector3(slack), origin + _boundsAbove + new Vector3(slack));
        return moved.Intersects(area);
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
